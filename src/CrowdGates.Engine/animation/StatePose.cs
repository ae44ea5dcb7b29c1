namespace CrowdGates.Engine.Animation;

/// <summary>
/// What a posed figure shows while its animator plays a state: a pose the game numbers, the
/// pose's variant, and whether the figure holds the clip's end (lying where it fell) instead of
/// playing the clip.
/// </summary>
public readonly record struct StatePose(int Pose, int Variant = 0, bool HoldsEnd = false);
