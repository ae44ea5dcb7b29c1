/*
 * These checks pin how a RunCounters instance tallies raised run events, by comparing one built
 * mid-level with the fixture's own, which sees the whole run.
 */
namespace CrowdGates.Tests.Flow;

public sealed class RunCountersTests : GameTest
{
    [Fact]
    public void Counters_see_spawns_the_live_peak_and_gates_from_their_reset_until_disposed()
    {
        BootLevel(1);
        using var late = new RunCounters();
        Spawn(player: true, new Vector3(0f, 0f, 2f));
        Spawn(player: false, new Vector3(0f, 0f, 8f));
        RunEvents.RaiseGatePlaced();

        Assert.Equal((2, 2, 1), (late.Spawned, late.PeakUnits, late.GatesPlaced));

        late.Reset();
        Spawn(player: true, new Vector3(1f, 0f, 2f));
        late.Dispose();
        Spawn(player: true, new Vector3(2f, 0f, 2f));
        RunEvents.RaiseGatePlaced();

        // Reset clears tallies, yet the peak includes both units still alive: 2 + 1 = 3.
        Assert.Equal((1, 3, 0), (late.Spawned, late.PeakUnits, late.GatesPlaced));
        Assert.Equal((4, 4, 2), (Counters.Spawned, Counters.PeakUnits, Counters.GatesPlaced));
    }
}
