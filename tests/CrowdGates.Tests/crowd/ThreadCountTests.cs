using System.Globalization;
using System.Security.Cryptography;

namespace CrowdGates.Tests.Crowd;

/// <summary>
/// The frame's heavy loops run on as many threads as they are given, and nothing a run does may
/// depend on how many: the same seed ends the same with one thread or with every core.
/// </summary>
public sealed class ThreadCountTests : GameTest
{
    public override void Dispose()
    {
        WorkerThreads.Count = Environment.ProcessorCount;
        base.Dispose();
    }

    // Two blocks of 10,000 units meet on the first level: pushes across the blocks, trigger
    // contacts and deaths at the front (whose random die animations follow the callbacks' order),
    // arrivals at waypoints shared by a whole column.
    [Fact]
    public void A_battle_of_twenty_thousand_units_comes_out_the_same_on_any_number_of_threads()
    {
        var counts = new[] { 1, 1, 2, 3, 7, Environment.ProcessorCount };
        var states = counts.Select(Battle).ToList();
        for (var i = 1; i < counts.Length; i++) Assert.True(states[0] == states[i], $"{counts[i]} threads: {states[i]} against {states[0]}");
    }

    string Battle(int threads)
    {
        EngineRoot.Reset(7);
        KeyValueStore.Current = new KeyValueStore();
        WorkerThreads.Count = threads;
        BootLevel();
        const int columns = 100;
        const float spacing = 0.7f;
        for (var side = 0; side < 2; side++)
        {
            var player = side == 0;
            var direction = player ? 1f : -1f;
            var targets = new MovePoint[columns];
            for (var c = 0; c < columns; c++)
            {
                // Each column walks to a point of its own and, once there, on to a far one: the
                // first points are reached within the frames, so the run has arrivals too.
                var far = new GameObject("far").AddComponent<MovePoint>();
                far.transform.position = new Vector3((c - columns / 2f) * spacing, 0f, direction * 5000f);
                far.laneWidth = 0f;
                targets[c] = new GameObject("near").AddComponent<MovePoint>();
                targets[c].transform.position = new Vector3((c - columns / 2f) * spacing, 0f, direction * -4f);
                targets[c].laneWidth = 0.5f;
                targets[c].stopDistance = 0.6f;
                targets[c].AddNewMovePoint(far);
            }
            for (var i = 0; i < 10_000; i++)
            {
                var (column, row) = (i % columns, i / columns);
                var position = new Vector3((column - columns / 2f) * spacing + row % 3 * 0.01f, 0f, -direction * (1.5f + row * spacing));
                var unit = Spawn(player, position, targets[column]);
                unit.transform.rotation = MathUtil.Euler(0f, player ? 0f : 180f, 0f);
            }
        }
        Host.RunFrames(75);
        return StateHash();
    }

    // Every live unit in registry order, to the bit, with the run's counts. Instance ids go on
    // counting from world to world, so only what does not name an object is compared.
    static string StateHash()
    {
        var units = DummyPuppeteer.Instance.Dummies;
        var bytes = new List<byte>();
        void Add(float f) => bytes.AddRange(BitConverter.GetBytes(f));
        foreach (var u in units)
        {
            var t = u.transform;
            var p = t.position;
            var r = t.rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(r.Y); Add(r.W);
            Add(u.MovementController!.rigidbody!.mass);
            var target = u.MovementController.MovePoint?.transform.position ?? Vector3.Zero;
            Add(target.Z);
        }
        var physics = EngineRoot.World.GetSystem<PhysicsWorld>();
        Assert.True(physics.ContactCount > 0, "the blocks never met");
        return $"units={units.Count} contacts={physics.ContactCount} random={Random.Range(0, 1_000_000)} "
            + Convert.ToHexString(SHA256.HashData(bytes.ToArray()))[..16];
    }

    // The shipped levels through the real executable, bot playing: result lines and the save.
    [Fact]
    public void Two_levels_played_headless_end_and_save_the_same_on_one_thread_and_on_every_core()
    {
        var runs = new[] { "1", "3", Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) }.Select(threads =>
        {
            using var dir = new TempDir();
            var (code, output, err) = GameProcess.Run("--headless", "--autoplay", "--levels", "2", "--level", "13", "--seed", "11",
                "--threads", threads, "--data-dir", dir.Root);
            Assert.True(code == 0, err);
            return (Output: output, Save: File.ReadAllBytes(dir.PathOf("prefs.json")));
        }).ToList();
        Assert.Contains("outcome=", runs[0].Output);
        foreach (var run in runs.Skip(1))
        {
            Assert.Equal(runs[0].Output, run.Output);
            Assert.Equal(runs[0].Save, run.Save);
        }
    }
}
