namespace CrowdGates.Towers;

/// <summary>A volume that switches a tower's spawning off when one of the given unit layers enters it.</summary>
public class DisableSpawnTrigger : MonoBehaviour
{
    public LayerMask InteractionLayer;
    public event Action? OnDisovleTrigger;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (InteractionLayer.Contains(other.gameObject.layer)) OnDisovleTrigger?.Invoke();
    }
}
