namespace CrowdGates.Core;

/// <summary>Creates the authored pools when it starts; a template that already has a pool is skipped.</summary>
public class PoolGenerator : MonoBehaviour
{
    public List<PoolData> pools = new();

    protected internal override void Start()
    {
        foreach (var entry in pools)
            PoolManager.Instance.CreatePool(entry.prefab!.gameObject, entry.count);
    }

    protected internal override void OnValidate()
    {
        foreach (var entry in pools) entry.name = entry.prefab != null ? entry.prefab.name : "";
    }
}
