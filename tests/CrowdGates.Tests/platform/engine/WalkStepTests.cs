namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>
/// A walking step: the distance along the facing, then a share of the shortest turn toward the
/// target on the ground. Upright walkers take a shortcut through the quaternions, which must land
/// where the quaternion steps land.
/// </summary>
public class WalkStepTests : EngineTest
{
    static void QuaternionSteps(Vector3 position, Quaternion rotation, Vector3 target, float distance, float share,
        out Vector3 newPosition, out Quaternion newRotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        newPosition = position + forward * distance;
        var d = target - newPosition;
        d.Y = 0f;
        newRotation = Quaternion.Lerp(rotation, rotation * MathUtil.FromToRotation(forward, d), share);
    }

    // Headings all round, targets ahead, aside, right behind, just off behind and under the
    // walker, shares from none to all; a tilt takes the general steps, whose result is exact.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.08f, 0f)]
    [InlineData(30f, 3f, 10f, 0.08f, 0f)]
    [InlineData(-75f, -2f, 8f, 0.5f, 0f)]
    [InlineData(120f, 6f, -7f, 1f, 0f)]
    [InlineData(179f, -20f, 0f, 0f, 0f)]
    [InlineData(-179.5f, 0.3f, 12f, 0.08f, 0f)]
    [InlineData(0f, 0f, -10f, 0.08f, 0f)] // right behind: the half turn
    [InlineData(0f, 0.001f, -10f, 0.3f, 0f)]
    [InlineData(0f, 0f, 5f / 60f, 0.08f, 0f)] // under the walker once it has stepped
    [InlineData(15f, 4f, 9f, 0.08f, 20f)]
    [InlineData(-140f, -4f, -9f, 0.7f, -35f)]
    public void A_step_lands_where_the_quaternion_steps_land(float heading, float targetX, float targetZ, float share, float tilt)
    {
        var rotation = MathUtil.Euler(tilt, heading, 0f);
        var from = new Vector3(0f, 0.25f, 0f);
        var target = new Vector3(targetX, 0f, targetZ);
        const float distance = 5f / 60f;

        MathUtil.Walk(from, rotation, target, distance, share, out var position, out var turned);
        QuaternionSteps(from, rotation, target, distance, share, out var expectedPosition, out var expected);

        if (tilt != 0f)
        {
            Assert.Equal((expectedPosition, expected), (position, turned));
            return;
        }
        Assert.True(Vector3.Distance(expectedPosition, position) < 1e-6f, $"position {position}, expected {expectedPosition}");
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turned)) > 1f - 1e-6f, $"rotation {turned}, expected {expected}");
        Assert.True(MathF.Abs(turned.Length() - 1f) < 1e-6f);
        Assert.True(Vector3.Distance(expectedPosition, MathUtil.WalkForward(from, rotation, distance)) < 1e-6f);
    }

    [Fact]
    public void A_transform_walks_in_the_world_under_a_turned_and_moved_parent()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(3f, 0f, -2f);
        parent.rotation = MathUtil.Euler(0f, 70f, 0f);
        var walker = new GameObject("walker", parent).transform;
        walker.SetPositionAndRotation(new Vector3(1f, 0f, 1f), MathUtil.Euler(0f, -30f, 0f));
        var target = new Vector3(8f, 0f, 9f);
        MathUtil.Walk(walker.position, walker.rotation, target, 0.5f, 0.25f, out var position, out var rotation);

        var returned = walker.WalkToward(target, 0.5f, 0.25f);

        Assert.Equal(position, returned);
        Assert.True(Vector3.Distance(position, walker.position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, walker.rotation)) > 1f - 1e-6f);
        var before = walker.rotation;
        walker.WalkForward(0.5f);
        Assert.True(Vector3.Distance(MathUtil.WalkForward(position, before, 0.5f), walker.position) < 1e-5f);
        Assert.Equal(before, walker.rotation);
    }
}
