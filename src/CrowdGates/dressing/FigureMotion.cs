namespace CrowdGates.Dressing;

/// <summary>The motions a little person knows; each state of a unit's body shows one.</summary>
public enum FigureMotion
{
    Idle,
    Run,
    Punch,
    Die,
    Win,
    Lose,
}
