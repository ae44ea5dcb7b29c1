/*
 * Steps a crowd field through 400 unrecorded frames, then switches on an AllocSpy and prints pool,
 * contact and allocation figures every fifty frames, with the most-ticked types at the end.
 */
namespace CrowdGates.Bench;
public static class Diag
{
    public static void Run(int units, int frames, bool stress)
    {
        ICrowdField field = stress ? new StressHeap(units, BroadPhaseMode.Grid) : new BattleField(units, BroadPhaseMode.Grid);
        var pm = PoolManager.Instance;
        using var spy = new AllocSpy();
        for (var f = 0; f < 400; f++) field.Frame(1.0/60.0);
        spy.On = true;
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var s0 = RunStats.Spawned;
            var size0 = 0; foreach (var q in pm.poolDictionary.Values) size0 += q.Count;
            field.Frame(1.0/60.0);
            var size1 = 0; foreach (var q in pm.poolDictionary.Values) size1 += q.Count;
            // Holding the spy's lock stops a late event from changing the dictionary during the
            // enumeration.
            if (f == frames - 1) lock (spy.Types) foreach (var kv in spy.Types.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"  {kv.Value} {kv.Key}");
            // Spawned and grown cover this frame alone; from f=50 on, alloc/frame averages this
            // thread's bytes over the fifty frames since the previous print.
            if (f % 50 == 0) { var a1 = GC.GetAllocatedBytesForCurrentThread(); Console.WriteLine($"f={f} spawned={RunStats.Spawned - s0} grown={size1-size0} pool={size1} live={field.Live} alloc/frame={(a1-a0)/50} contacts={Engine.World.GetSystem<PhysicsWorld>().ContactCount} pairs={Engine.World.GetSystem<PhysicsWorld>().CandidatePairCount} mem={GC.GetTotalMemory(false)/1048576}MB"); a0 = a1; }
        }
    }
}
