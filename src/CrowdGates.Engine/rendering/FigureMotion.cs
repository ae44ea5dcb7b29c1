namespace CrowdGates.Engine.Rendering;

/// <summary>The pose families a figure knows; every motion tag falls into one.</summary>
public enum FigureMotion
{
    Idle,
    Run,
    Punch,
    Die,
    Win,
    Lose,
}
