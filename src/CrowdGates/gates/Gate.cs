namespace CrowdGates.Gates;

/// <summary>A trigger volume on the track that acts on the crowd units of either side running through it.</summary>
public abstract class Gate : MonoBehaviour
{
    public LayerMask EnemyTriggeredLayer;
    public LayerMask PlayerTriggeredLayer;
    public TextMesh? ValueText;
    public int value;
    public event Action? OnGateEnter;

    protected internal override void Start() => SceneController.Instance.InitGate(this);

    protected internal override void OnTriggerEnter(Collider other) => OnGateEnter?.Invoke();

    public virtual void SetValue(int newValue) => value = newValue;

    /// <summary>
    /// Which side the collider's unit is on; false when its layer is in neither mask.
    /// The enemy mask is asked first, so a layer in both counts as the enemy side.
    /// </summary>
    protected bool TryGetSide(Collider other, out bool isEnemy)
    {
        var layer = other.gameObject.layer;
        isEnemy = EnemyTriggeredLayer.Contains(layer);
        return isEnemy || PlayerTriggeredLayer.Contains(layer);
    }
}
