/*
 * Checks Physics.Raycast and Physics.OverlapSphere against shapes placed so that the expected
 * numbers can be worked out by hand. Place puts one collider on an object of its own, and the
 * tests then adjust its size. Many cast the shared ray Down, which starts at y = 10, so the
 * distance is 10 minus the height of the surface it meets. Apart from the test about moved
 * objects, no physics step runs before a query, so colliders must be found as soon as they are
 * made.
 */
namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class RaycastTests : PhysicsTest
{
    /// <summary>
    /// These differ from the layers 8 to 11 of the base class, so a mask of one layer picks out one
    /// collider of the stack.
    /// </summary>
    const int Packs = 12;
    const int Ground = 13;

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, which is not the
    /// identity.
    /// </summary>
    static T Place<T>(string name, Vector3 position, int layer = 0, Quaternion? rotation = null) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return go.AddComponent<T>();
    }

    static readonly Ray Down = new(new Vector3(0, 10, 0), new Vector3(0, -1, 0));

    [Fact]
    public void Hits_a_ball_at_its_surface()
    {
        var ball = Place<SphereCollider>("ball", new Vector3(0, 2, 0));
        ball.radius = 1f;

        Assert.True(Physics.Raycast(Down, out var hit));

        Assert.Same(ball, hit.collider);
        Assert.Same(ball.transform, hit.transform);
        // The top of the ball is at 2 + 1 = 3, and 10 - 3 = 7.
        Assert.Equal(7f, hit.distance, 4);
        AssertNear(new Vector3(0, 3, 0), hit.point);
        AssertNear(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Hits_a_turned_box_on_the_face_it_meets()
    {
        var box = Place<BoxCollider>("box", new Vector3(0, 0, 0), rotation: MathUtil.Euler(0, 0, 45));
        box.size = new Vector3(2, 2, 2);
        var ray = new Ray(new Vector3(-10, 0, 0), Vector3.UnitX);

        Assert.True(Physics.Raycast(ray, out var hit));

        // Turned 45 degrees about Z, the box meets the ray with an edge at x = -sqrt(2).
        Assert.Equal(10f - MathF.Sqrt(2), hit.distance, 3);
        // Both faces at that edge have a normal with X of about -0.707, so either one is accepted.
        Assert.True(hit.normal.X < -0.7f, $"{hit.normal}");
        Assert.Equal(1f, hit.normal.Length(), 4);
    }

    [Fact]
    public void Hits_a_capsule_on_its_side_and_on_its_end()
    {
        var capsule = Place<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.radius = 0.5f;
        capsule.height = 3f; // ends at y = +-1.5

        // The straight part reaches 1.5 - 0.5 = 1 above and below the centre, so a ray at y = 0.8
        // meets the side at x = -0.5 and not the round end.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5, 0.8f, 0), Vector3.UnitX), out var side));
        Assert.Equal(4.5f, side.distance, 4);
        AssertNear(-Vector3.UnitX, side.normal);

        Assert.True(Physics.Raycast(Down, out var top));
        Assert.Equal(8.5f, top.distance, 4);
        AssertNear(Vector3.UnitY, top.normal);

        capsule.direction = 2; // along Z now: a ray along X at z = 0.8 meets the side
        // Were the capsule still upright, this ray would pass it, as 0.8 is more than its radius
        // of 0.5.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5, 0, 0.8f), Vector3.UnitX), out var turned));
        Assert.Equal(4.5f, turned.distance, 4);
    }

    [Fact]
    public void The_nearest_hit_wins_whatever_the_order()
    {
        // Made in the order far, near, middle, so taking either the first or the last collider
        // found would give the wrong answer. The near box is 1 high, so its top is at 5.5 and the
        // distance is 4.5.
        var far = Place<SphereCollider>("far", new Vector3(0, 1, 0));
        var near = Place<BoxCollider>("near", new Vector3(0, 5, 0));
        var middle = Place<CapsuleCollider>("middle", new Vector3(0, 3, 0));

        Assert.True(Physics.Raycast(Down, out var hit));

        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.NotNull(far);
        Assert.NotNull(middle);
    }

    [Fact]
    public void The_layer_mask_filters_and_triggers_count()
    {
        var unitTrigger = Place<SphereCollider>("unit", new Vector3(0, 6, 0), PlayerUnits);
        unitTrigger.isTrigger = true;
        var pack = Place<BoxCollider>("pack", new Vector3(0, 3, 0), Packs);
        pack.isTrigger = true;
        var ground = Place<BoxCollider>("ground", new Vector3(0, 0, 0), Ground);
        ground.size = new Vector3(100, 0.1f, 100);

        // Without a mask the topmost collider wins, though it is a trigger. Each mask below then
        // looks past what lies above its own layer.
        Assert.True(Physics.Raycast(Down, out var any));
        Assert.Same(unitTrigger, any.collider);

        Assert.True(Physics.Raycast(Down, out var onPacks, 500f, LayerMask.Of(Packs)));
        Assert.Same(pack, onPacks.collider);

        Assert.True(Physics.Raycast(Down, out var onGround, 500f, 1 << Ground));
        Assert.Same(ground, onGround.collider);
        // The ground is 0.1 thick around y = 0, so its top is at 0.05.
        Assert.Equal(9.95f, onGround.distance, 4);

        Assert.False(Physics.Raycast(Down, out _, 500f, 1 << 20));
    }

    [Fact]
    public void The_distance_limits_the_ray()
    {
        Place<SphereCollider>("ball", new Vector3(0, 2, 0)); // surface at distance 7.5

        Assert.False(Physics.Raycast(Down, out _, 7.4f));
        Assert.True(Physics.Raycast(Down, out _, 7.6f));
        Assert.True(Physics.Raycast(Down, 7.6f));
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit()
    {
        var ball = Place<SphereCollider>("ball", new Vector3(0, 2, 0));
        ball.enabled = false;
        Assert.False(Physics.Raycast(Down, out _));

        ball.enabled = true;
        ball.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(Down, out _));

        ball.gameObject.SetActive(true);
        // The hit at the end shows that the misses came from the switches and not from the aim.
        Assert.True(Physics.Raycast(Down, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_does_not_hit_it()
    {
        var ball = Place<SphereCollider>("ball", Vector3.Zero);
        ball.radius = 2f;
        var box = Place<BoxCollider>("box", new Vector3(20, 0, 0));
        var capsule = Place<CapsuleCollider>("capsule", new Vector3(40, 0, 0));

        // Each ray starts at the centre of its shape and runs up along Y. The shapes stand 20
        // apart, so no ray can meet a neighbour.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(20, 0, 0), Vector3.UnitY), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(40, 0, 0), Vector3.UnitY), out _));
        Assert.NotNull(box);
        Assert.NotNull(capsule);
    }

    [Fact]
    public void The_ray_uses_where_objects_are_now_not_where_the_last_step_saw_them()
    {
        var ball = Place<SphereCollider>("ball", new Vector3(50, 0, 0));
        RunPhysicsSteps();

        // No step runs after this move. A query using the last step's positions would still have
        // the ball at x = 50 and miss.
        ball.transform.position = new Vector3(0, 2, 0);

        Assert.True(Physics.Raycast(Down, out var hit));
        Assert.Equal(7.5f, hit.distance, 4);
    }

    [Fact]
    public void Scale_grows_the_shapes()
    {
        var ball = Place<SphereCollider>("ball", new Vector3(0, 2, 0));
        ball.transform.localScale = new Vector3(1, 4, 2); // the largest axis sets the radius: 0.5 x 4

        Assert.True(Physics.Raycast(Down, out var hit));

        // With a radius of 2 the top of the ball is at y = 4, and 10 - 4 = 6.
        Assert.Equal(6f, hit.distance, 4);
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_on_the_mask()
    {
        var near = Place<SphereCollider>("near", new Vector3(1.2f, 0, 0), PlayerUnits);
        Place<SphereCollider>("far", new Vector3(3, 0, 0), PlayerUnits);
        var box = Place<BoxCollider>("box", new Vector3(0, 0, 1.2f), Packs);

        // The near ball and the box both begin 1.2 - 0.5 = 0.7 from the centre, inside the radius
        // of 1, while the far ball begins at 2.5. Sorting by name keeps the test independent of
        // the order of the results.
        Assert.Equal([box, near], Physics.OverlapSphere(Vector3.Zero, 1f).OrderBy(c => c.name));
        Assert.Equal([near], Physics.OverlapSphere(Vector3.Zero, 1f, 1 << PlayerUnits));
    }

    [Fact]
    public void A_ray_normalises_its_direction()
    {
        var ray = new Ray(Vector3.One, new Vector3(0, 0, 5));

        Assert.Equal(Vector3.UnitZ, ray.direction);
        // The distance counts in world units: 1 + 2 = 3 along Z, where a direction left at length
        // 5 would give 11.
        Assert.Equal(new Vector3(1, 1, 3), ray.GetPoint(2));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Positions and normals carry rounding errors, so they are compared by distance and not
        // for equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
