namespace CrowdGates.Gates;

/// <summary>A group of gate slots behind one collider that the placement ray can hit; holds the slots still free.</summary>
public class GatePack : MonoBehaviour
{
    public List<GateManager> AllGates = new();

    protected internal override void OnValidate()
    {
        AllGates = new List<GateManager>(transform.childCount);
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponent<GateManager>() is { } slot) AllGates.Add(slot);
    }

    protected internal override void Start() => GateUISpawner.Instance.OnSelectedIndexChanged += GateUISpawner_OnSelectedIndexChanged;

    /// <summary>The free slot nearest the point; on a tie the one listed first; null when none is free.</summary>
    public GateManager? GetClosestGate(Vector3 position)
    {
        GateManager? closest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < AllGates.Count; i++)
        {
            var d = Vector3.DistanceSquared(AllGates[i].transform.position, position);
            if (!(d < best)) continue;
            best = d;
            closest = AllGates[i];
        }
        return closest;
    }

    public void RemoveGate(GateManager gateManager) => AllGates.Remove(gateManager);

    /// <summary>Shows an add-gate in every free slot; a look at the layout, not used in play.</summary>
    public void SetVisible()
    {
        for (var i = 0; i < AllGates.Count; i++) AllGates[i].ShowAddGate(1);
    }

    void GateUISpawner_OnSelectedIndexChanged(int oldIndex, int newIndex)
    {
        var held = GateUISpawner.Instance.SelectedIndex != -1;
        for (var i = 0; i < AllGates.Count; i++)
        {
            if (held) AllGates[i].ShowPointEffect();
            else AllGates[i].HideGate();
        }
    }
}
