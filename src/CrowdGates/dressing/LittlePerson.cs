namespace CrowdGates.Dressing;

/// <summary>The figure units are drawn as, and the pose of each state of a unit's body.</summary>
public static class LittlePerson
{
    /// <summary>Without an animator a little person runs.</summary>
    public static readonly PosedFigure Figure = new("little person", Pose(FigureMotion.Run), FigurePoser.FreeRunStridesPerSecond);

    public static StatePose Pose(FigureMotion motion, int variant = 0, bool holdsEnd = false) => new((int)motion, variant, holdsEnd);

    /// <summary>The motion of a pose a renderer hands back.</summary>
    public static FigureMotion MotionOf(in StatePose pose) => (FigureMotion)pose.Pose;

    /// <summary>Gives the states of a state machine their poses; every state must be named, and only those.</summary>
    public static void Poses(AnimationStateMachine machine, params (string State, StatePose Pose)[] poses)
    {
        var map = new Dictionary<string, StatePose>(poses.Length, StringComparer.Ordinal);
        foreach (var (state, pose) in poses)
            if (!map.TryAdd(state, pose)) throw new ArgumentException($"state '{state}' is given two poses", nameof(poses));
        machine.SetPoses(map);
    }
}
