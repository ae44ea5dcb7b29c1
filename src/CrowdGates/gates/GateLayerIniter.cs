namespace CrowdGates.Gates;

/// <summary>Ranks every add-gate under the holder by its distance from this object, nearest first, when the level starts.</summary>
public class GateLayerIniter : MonoBehaviour
{
    public const string GateHolderTag = "GateHolder";

    public List<AdditiveGate> Layers = new();
    public GameObject? GateHolder;

    protected internal override void Start() => Init();

    protected internal override void OnValidate() => Init();

    void Init()
    {
        Layers.Clear();
        GateHolder = GameObject.FindWithTag(GateHolderTag);
        // Without a holder every gate keeps the rank it was authored with.
        if (GateHolder is null) return;
        Layers.AddRange(GateHolder.GetComponentsInChildren<AdditiveGate>(includeInactive: true));
        var origin = transform.position;
        Layers.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, origin).CompareTo(Vector3.DistanceSquared(b.transform.position, origin)));
        for (var i = 0; i < Layers.Count; i++) Layers[i].SetLayer(i);
    }
}
