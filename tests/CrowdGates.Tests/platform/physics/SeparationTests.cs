/*
 * Checks how a physics step pushes overlapping solid bodies apart. The tests build balls with
 * Body, advance the world through World.Step or RunPhysicsSteps, and compare transform positions
 * before and after. The rules held here are that the push is flat, is shared out by mass, does not
 * carry a pair past touching, and leaves kinematic bodies, static solids and triggers out. Exact
 * equality on a whole position means the body did not move at all.
 */
namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class SeparationTests : PhysicsTest
{
    /// <summary>
    /// Two bodies made with the default radius overlap while their centres are less than 1 apart,
    /// the figure most distances below are chosen against.
    /// </summary>
    static Rigidbody Body(string name, Vector3 position, float mass, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        go.AddComponent<SphereCollider>().radius = radius;
        return body;
    }

    /// <summary>
    /// The centres are 0.6 apart in x, so the balls overlap. Each moves in inverse proportion to
    /// its mass, so masses 1 and 3 give a ratio of 3. The heights differ by 0.25 on purpose: a push
    /// along the true line between the centres would change Y.
    /// </summary>
    [Fact]
    public void The_lighter_body_moves_further_and_height_is_never_touched()
    {
        var light = Body("light", new Vector3(0, 0.25f, 0), mass: 1);
        var heavy = Body("heavy", new Vector3(0.6f, 0.5f, 0), mass: 3);

        World.Step();

        var lightMove = light.transform.position - new Vector3(0, 0.25f, 0);
        var heavyMove = heavy.transform.position - new Vector3(0.6f, 0.5f, 0);
        Assert.Equal(0.25f, light.transform.position.Y);
        Assert.Equal(0.5f, heavy.transform.position.Y);
        Assert.True(lightMove.X < 0 && heavyMove.X > 0, $"{lightMove} {heavyMove}");
        Assert.Equal(3f, -lightMove.X / heavyMove.X, 3);
        Assert.Equal(0f, lightMove.Z);
    }

    [Fact]
    public void Repeated_steps_resolve_the_overlap_without_overshooting()
    {
        // The offset (0.3, 0, 0.4) has length 0.5, so the gap starts at 0.5 and must settle at 1,
        // the sum of the radii. The direction's x stays 0.3 / 0.5 = 0.6.
        var a = Body("a", new Vector3(0, 0, 0), mass: 2);
        var b = Body("b", new Vector3(0.3f, 0, 0.4f), mass: 5);
        var gaps = new List<float>();

        for (var i = 0; i < 40; i++)
        {
            World.Step();
            gaps.Add(Vector3.Distance(a.transform.position, b.transform.position));
        }

        Assert.All(gaps, g => Assert.InRange(g, 0.5f, 1.0001f));
        Assert.Equal(1f, gaps[^1], 3);
        Assert.True(gaps.Zip(gaps.Skip(1)).All(p => p.Second >= p.First - 1e-6f), "the gap only opens");
        var dir = Vector3.Normalize(b.transform.position - a.transform.position);
        Assert.Equal(0.6f, dir.X, 3); // pushed apart along the line between them
    }

    [Fact]
    public void Kinematic_and_static_solids_do_not_push()
    {
        // The free ball overlaps the kinematic one by 0.5, and the kinematic one also stands half
        // inside the wall, which spans x from -1 to 0.
        var kinematic = Body("kinematic", Vector3.Zero, mass: 1);
        kinematic.isKinematic = true;
        var free = Body("free", new Vector3(0.5f, 0, 0), mass: 1);
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(-0.5f, 0, 0);
        wall.AddComponent<BoxCollider>();

        RunPhysicsSteps(10);

        Assert.Equal(Vector3.Zero, kinematic.transform.position);
        Assert.Equal(new Vector3(0.5f, 0, 0), free.transform.position);
    }

    [Fact]
    public void Triggers_do_not_push()
    {
        var a = MakeUnit("a", Vector3.Zero, space: 0.1f);
        var b = MakeUnit("b", new Vector3(0.5f, 0, 0), space: 0.1f); // only the triggers overlap

        RunPhysicsSteps(10);

        Assert.Equal(Vector3.Zero, a.Transform.position);
        Assert.Equal(new Vector3(0.5f, 0, 0), b.Transform.position);
        // The entry proves that the triggers did meet, so the unchanged positions are not just the
        // result of a missed contact.
        Assert.Single(a.Recorder.Entered);
    }

    [Fact]
    public void Bodies_at_the_same_point_still_part()
    {
        // The direction follows from the two instance ids, so a fresh run with the same seed repeats it.
        var x = Body("x", Vector3.One, mass: 1);
        var y = Body("y", Vector3.One, mass: 1);

        World.Step();

        var px = x.transform.position;
        var py = y.transform.position;
        Assert.NotEqual(px, py);
        Assert.Equal(1f, px.Y);
        Assert.Equal(1f, py.Y);
        // With no line between the centres there is no expected direction to compare, so the test
        // checks the midpoint, which equal and opposite moves leave in place.
        var mid = (px + py) / 2;
        Assert.True(Vector3.Distance(Vector3.One, mid) < 1e-5f, $"equal masses move equally: {px} {py}");
    }

    [Fact]
    public void Bodies_one_above_the_other_do_not_push()
    {
        // Seen from above the centres are only 0.2 apart, but the height difference of 1.5 exceeds
        // the radii's sum of 1, so the balls do not touch.
        var low = Body("low", Vector3.Zero, mass: 1);
        var high = Body("high", new Vector3(0.2f, 1.5f, 0), mass: 1);

        RunPhysicsSteps(5);

        Assert.Equal(Vector3.Zero, low.transform.position);
    }

    [Fact]
    public void A_packed_crowd_spreads_out_calmly()
    {
        // The fixed seed gives the same heap on each run. Masses run from 1 to 10, so heavy and
        // light bodies press on each other in a 4 x 4 square whose middle is (2, 2).
        var rng = new System.Random(11);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 400; i++)
            bodies.Add(Body($"b{i}", new Vector3((float)rng.NextDouble() * 4, 0, (float)rng.NextDouble() * 4), mass: 1 + (float)rng.NextDouble() * 9, radius: 0.3f));

        var before = bodies.Select(b => b.transform.position).ToArray();
        for (var i = 0; i < 200; i++) World.Step();
        var after = bodies.Select(b => b.transform.position).ToArray();

        Assert.All(after, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z) && p.Y == 0f));
        // 400 discs of radius 0.3 need about 13 x 13 units; nothing flies away.
        Assert.All(after, p => Assert.InRange(Vector2.Distance(new(p.X, p.Z), new(2, 2)), 0, 15));
        Assert.True(Overlap(after) < Overlap(before) / 10, $"overlap {Overlap(before)} -> {Overlap(after)}");

        // Sums how deep each pair overlaps, seen from above. Two radii make 0.6, so centres 0.5
        // apart add 0.1 and pairs further apart than 0.6 add nothing. Starting j at i + 1 counts a
        // pair once.
        static float Overlap(Vector3[] ps)
        {
            var sum = 0f;
            for (var i = 0; i < ps.Length; i++)
                for (var j = i + 1; j < ps.Length; j++)
                    sum += MathF.Max(0, 0.6f - Vector2.Distance(new(ps[i].X, ps[i].Z), new(ps[j].X, ps[j].Z)));
            return sum;
        }
    }

    [Fact]
    public void Mass_never_drops_to_zero()
    {
        var body = Body("b", Vector3.Zero, mass: 1);
        body.mass = 0f;
        Assert.Equal(Rigidbody.MinimumMass, body.mass);
        // NaN makes every ordered comparison false, so a plain "less than the minimum" check would
        // let it through.
        body.mass = float.NaN;
        Assert.Equal(Rigidbody.MinimumMass, body.mass);
        body.mass = -4f;
        Assert.True(body.mass > 0f);
    }
}
