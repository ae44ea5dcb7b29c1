namespace CrowdGates.Crowd;

/// <summary>A waypoint that announces every unit reaching it.</summary>
public class TowerMovePoint : MovePoint
{
    // Listeners on the tower waypoints of the live world. A listener may do anything to any unit
    // while the registry moves them, so while there are any it moves them one by one.
    static World? listenersWorld;
    static int listeners;

    Action? reached;

    /// <summary>Whether a tower waypoint of the live world has a listener.</summary>
    internal static bool AnyListening => listeners > 0 && ReferenceEquals(listenersWorld, EngineRoot.World);

    public event Action? OnTowePointReched
    {
        add
        {
            if (value is null) return;
            reached += value;
            if (!ReferenceEquals(listenersWorld, EngineRoot.World))
            {
                listenersWorld = EngineRoot.World;
                listeners = 0;
            }
            listeners++;
        }
        remove
        {
            var before = reached;
            reached -= value;
            if (!ReferenceEquals(before, reached) && ReferenceEquals(listenersWorld, EngineRoot.World)) listeners--;
        }
    }

    protected override void MovePointCheack() => reached?.Invoke();
}
