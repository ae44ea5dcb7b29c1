namespace CrowdGates.Core;

/// <summary>One entry of a pool generator: which template, and how many clones to make up front.</summary>
[Serializable]
public class PoolData
{
    [ReadOnly] public string name = "";
    public PoolObject? prefab;
    public int count;
}
