namespace CrowdGates.Content;

/// <summary>The physics layers of the game; every side test is a mask test on these.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int PlayerUnit = 8;
    public const int EnemyUnit = 9;
    public const int PlayerTower = 10;
    public const int EnemyTower = 11;
    /// <summary>Gate packs: what the dragged card's ray looks for.</summary>
    public const int Interaction = 12;
    /// <summary>The ground under the world pointer.</summary>
    public const int Ground = 13;
    public const int Gate = 14;
}
