namespace CrowdGates.Core;

public class GameData
{
    /// <summary>The level to play, counted from 0.</summary>
    public StoredValue<int> Level = new(0);
    public StoredValue<int> Coins = new(0);
    public StoredValue<bool> TutorialShown = new(false);
}
