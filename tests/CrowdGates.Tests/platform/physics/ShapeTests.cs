/*
 * Checks the world-space geometry of sphere, box and capsule colliders. One group of tests reads
 * bounds after moving, turning or scaling the object; the other turns colliders into a WorldShape
 * with ShapeOf and passes pairs to ShapeOverlap.Overlap. Overlap is asked in both argument orders,
 * because the answer must not depend on which shape comes first. Positions are picked close to the
 * touching distance, so a small error in the geometry flips a result.
 */
namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class ShapeTests : PhysicsTest
{
    /// <summary>
    /// The shape describes the collider as it stands at the call. A test that moves or resizes a
    /// collider has to ask again, as Meet does.
    /// </summary>
    static WorldShape ShapeOf(Collider c)
    {
        c.ComputeWorldShape(out var s);
        return s;
    }

    [Fact]
    public void Bounds_follow_position_centre_and_scale()
    {
        var go = new GameObject("s");
        go.transform.position = new Vector3(1, 2, 3);
        // Only x is stretched. The centre's offset lies along y, whose scale is 1, so it ends at 2
        // + 1 = 3, while the ball still grows on all three axes.
        go.transform.localScale = new Vector3(2, 1, 1);
        var ball = go.AddComponent<SphereCollider>();
        ball.center = new Vector3(0, 1, 0);

        var b = ball.bounds;

        Assert.Equal(new Vector3(1, 3, 3), b.center);
        Assert.Equal(new Vector3(2, 2, 2), b.size); // radius 0.5 x the largest scale axis
    }

    // The centre turns with the object unless it sits on the axis of an upright turn; the radius
    // follows the largest scale axis, whatever its sign.
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> CentreCases => new()
    {
        { "upright turn, centre above", new Vector3(0, 90, 0), new Vector3(0, 1, 0), new Vector3(1, 2, 1), new Vector3(1, 4, 3), 2f },
        { "upright turn, centre aside", new Vector3(0, 90, 0), new Vector3(1, 0, 0), Vector3.One, new Vector3(1, 2, 2), 1f },
        { "tilted, centre above", new Vector3(90, 0, 0), new Vector3(0, 1, 0), Vector3.One, new Vector3(1, 2, 4), 1f },
        { "mirrored uniform scale", Vector3.Zero, new Vector3(0, 1, 0), new Vector3(-2, -2, -2), new Vector3(1, 0, 3), 2f },
    };

    /// <summary>
    /// For example, a quarter turn about y carries the offset (1, 0, 0) to (0, 0, -1), which moves
    /// the centre from z 3 to z 2. A scale of -2 flips the offset, so y is 2 - 2 = 0, yet the size
    /// stays positive at 2 x 0.5 x 2 = 2. Five decimals leave room for rounding in the rotation.
    /// </summary>
    [Theory]
    [MemberData(nameof(CentreCases))]
    public void A_balls_centre_and_size_follow_its_object(string name, Vector3 euler, Vector3 centre, Vector3 scale, Vector3 expectedCentre, float expectedSize)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.rotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
        go.transform.localScale = scale;
        var ball = go.AddComponent<SphereCollider>();
        ball.center = centre;

        var b = ball.bounds;

        Assert.Equal(expectedCentre.X, b.center.X, 5);
        Assert.Equal(expectedCentre.Y, b.center.Y, 5);
        Assert.Equal(expectedCentre.Z, b.center.Z, 5);
        Assert.Equal(expectedSize, b.size.X, 5);
    }

    /// <summary>
    /// Turned by 45 degrees, the half sizes of 1 along x and z combine to cos 45 + sin 45 = 1.414
    /// on each of the two axes. The height is untouched because the turn is about y.
    /// </summary>
    [Fact]
    public void A_turned_box_has_the_bounds_of_its_corners()
    {
        var go = new GameObject("b");
        go.transform.rotation = MathUtil.Euler(0, 45, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 2);

        var b = box.bounds;

        Assert.Equal(2f * MathF.Sqrt(2), b.size.X, 4);
        Assert.Equal(1f, b.size.Y, 4);
        Assert.Equal(2f * MathF.Sqrt(2), b.size.Z, 4);
    }

    /// <summary>
    /// The direction numbers 0, 1 and 2 stand for x, y and z. The height counts from tip to tip
    /// with the round ends included, so it gives 3 along the axis, and the default radius of 0.5
    /// gives 1 across.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 1f, 1f)]
    [InlineData(1, 1f, 3f, 1f)]
    [InlineData(2, 1f, 1f, 3f)]
    public void A_capsule_lies_along_its_direction(int direction, float x, float y, float z)
    {
        var capsule = new GameObject("c").AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.height = 3f;

        Assert.Equal(new Vector3(x, y, z), capsule.bounds.size);
    }

    [Fact]
    public void A_short_capsule_is_a_ball()
    {
        var capsule = new GameObject("c").AddComponent<CapsuleCollider>();
        // The height is less than the diameter of 1, so half the height minus the radius would be
        // -0.25. The half segment must stop at 0, which leaves a ball of the full radius.
        capsule.height = 0.5f;

        Assert.Equal(Vector3.One, capsule.bounds.size);
        Assert.Equal(0f, ShapeOf(capsule).HalfSegment);
    }

    [Fact]
    public void Defaults_match_the_engine_the_game_was_written_for()
    {
        var go = new GameObject("d");
        var ball = go.AddComponent<SphereCollider>();
        var box = go.AddComponent<BoxCollider>();
        var capsule = go.AddComponent<CapsuleCollider>();
        var body = go.AddComponent<Rigidbody>();

        Assert.Equal(0.5f, ball.radius);
        Assert.Equal(Vector3.One, box.size);
        Assert.Equal((0.5f, 2f, 1), (capsule.radius, capsule.height, capsule.direction));
        Assert.Equal(1f, body.mass);
        Assert.False(body.isKinematic);
        Assert.False(ball.isTrigger);
        // The body was added after the ball, so the link may not depend on the order in which
        // components are added.
        Assert.Same(body, ball.attachedRigidbody);
    }

    // Pairs whose boxes overlap but whose shapes do not, and pairs that just overlap.
    public static TheoryData<string, Vector3, bool> Cases => new()
    {
        { "ball near a box corner", new Vector3(0.9f, 0.9f, 0), false },
        { "ball on a box face", new Vector3(0.95f, 0, 0), true },
        { "ball beside a turned box", new Vector3(0.75f, 0.75f, 0), false },
        { "ball near a capsule end", new Vector3(0.6f, 1.8f, 0), false },
        { "ball on a capsule side", new Vector3(0.9f, 0.5f, 0), true },
    };

    /// <summary>
    /// Near the box corner the ball's centre is 0.4 from it in x and in y, a distance of 0.57, so a
    /// radius of 0.5 falls short. Against the turned box the centre lies 1.06 along the face's
    /// normal, which leaves 0.56 to the face. On the capsule's side it is 0.9 from the core, less
    /// than the two radii together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Exact_tests_look_past_the_boxes(string name, Vector3 ballAt, bool overlap)
    {
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.transform.position = ballAt;
        ball.radius = 0.5f;
        var otherGo = new GameObject("other");
        // The case name picks the shape and the turn, so renaming a case in Cases without changing
        // it here quietly builds an upright box.
        Collider other = name switch
        {
            "ball near a capsule end" or "ball on a capsule side" => otherGo.AddComponent<CapsuleCollider>(), // y from -1 to 1
            _ => otherGo.AddComponent<BoxCollider>(),
        };
        if (name == "ball beside a turned box") otherGo.transform.rotation = MathUtil.Euler(0, 0, 45);

        Assert.Equal(overlap, ShapeOverlap.Overlap(ShapeOf(ball), ShapeOf(other)));
        Assert.Equal(overlap, ShapeOverlap.Overlap(ShapeOf(other), ShapeOf(ball)));
    }

    [Fact]
    public void Capsules_and_boxes_meet_exactly()
    {
        var rod = new GameObject("rod").AddComponent<CapsuleCollider>(); // core from y -0.5 to 0.5, radius 0.5
        var across = new GameObject("across").AddComponent<CapsuleCollider>();
        across.direction = 0;
        // The rods cross at right angles, so the distance between their cores is just the z
        // offset. It is compared with the radii's sum of 1, from just below and then from just
        // above.
        across.transform.position = new Vector3(0, 0, 0.99f);
        Assert.True(Meet(rod, across));
        across.transform.position = new Vector3(0, 0, 1.01f);
        Assert.False(Meet(rod, across));

        var box = new GameObject("box").AddComponent<BoxCollider>();
        // The near face is at z 0.45, inside the rod's radius of 0.5.
        box.transform.position = new Vector3(0, 0, 0.95f);
        Assert.True(Meet(rod, box));
        box.transform.position = new Vector3(0.9f, 1.4f, 0); // boxes overlap; the corner is 0.57 from the core's end
        Assert.False(Meet(rod, box));

        box.transform.position = Vector3.Zero;
        var turned = new GameObject("turned").AddComponent<BoxCollider>();
        turned.transform.SetPositionAndRotation(new Vector3(1.2f, 0, 0), MathUtil.Euler(0, 45, 0)); // a corner reaches x 0.493
        Assert.True(Meet(box, turned));
        // Only the position changes; the 45 degree turn set above stays, so a flat face points at
        // the box's corner.
        turned.transform.position = new Vector3(1, 0, 1); // its face is 0.21 from the box's corner, though the boxes overlap
        Assert.False(Meet(box, turned));

        // Works the shapes out afresh on each call, since the tests move the colliders between
        // calls, and fails at once if swapping the arguments changes the answer.
        static bool Meet(Collider a, Collider b)
        {
            var sa = ShapeOf(a);
            var sb = ShapeOf(b);
            var forward = ShapeOverlap.Overlap(sa, sb);
            Assert.Equal(forward, ShapeOverlap.Overlap(sb, sa));
            return forward;
        }
    }
}
