namespace CrowdGates.Flow;

/// <summary>
/// What happens in a run that a host may count: gameplay raises these and keeps no tally of
/// its own, so whoever shows a summary (see <see cref="RunCounters"/>) decides what a run is.
/// </summary>
public static class RunEvents
{
    /// <summary>A unit was handed out and placed on the track.</summary>
    public static event Action? UnitSpawned;

    /// <summary>A unit joined the live crowd; the number is how many are alive with it.</summary>
    public static event Action<int>? UnitJoined;

    /// <summary>A card was dropped on a free slot and its gate put up.</summary>
    public static event Action? GatePlaced;

    internal static void RaiseUnitSpawned() => UnitSpawned?.Invoke();

    internal static void RaiseUnitJoined(int liveCount) => UnitJoined?.Invoke(liveCount);

    internal static void RaiseGatePlaced() => GatePlaced?.Invoke();
}
