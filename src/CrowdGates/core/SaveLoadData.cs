namespace CrowdGates.Core;

/// <summary>The root of the save tree.</summary>
public class SaveLoadData
{
    public GameData Game = new();
    public SettingsData Settings = new();
}
