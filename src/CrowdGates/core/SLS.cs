namespace CrowdGates.Core;

/// <summary>The access point to the save tree for the rest of the game.</summary>
public static class SLS
{
    public static SaveLoadData Data => SaveLoadSystem.Instance.Data;

    /// <summary>An immediate write, not a throttled one.</summary>
    public static void Save() => SaveLoadSystem.Instance.SaveData();
}
