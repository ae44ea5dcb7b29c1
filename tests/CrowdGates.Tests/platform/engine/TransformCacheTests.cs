namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>The world transform cache: children under a holder at the origin, and dirt that must reach every read descendant.</summary>
public class TransformCacheTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_descendant_read_again_and_again_follows_every_move_of_its_ancestor()
    {
        var root = new GameObject("root").transform;
        var child = new GameObject("child", root).transform;
        var grandchild = new GameObject("grandchild", child).transform;
        grandchild.localPosition = new Vector3(0, 0, 1);
        for (var i = 1; i <= 3; i++)
        {
            Near(new Vector3(i - 1, 0, 1), grandchild.position);
            child.localPosition = Vector3.Zero; // dirties the child on its own, the root stays clean
            Near(new Vector3(i - 1, 0, 1), grandchild.position);
            root.position = new Vector3(i, 0, 0);
        }
        Near(new Vector3(3, 0, 1), grandchild.position);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)] // the pool holder's case: at the origin, unturned, unscaled
    [InlineData(4f, 0f, 1f)]
    [InlineData(0f, 90f, 1f)]
    [InlineData(0f, 0f, 2f)]
    public void World_poses_set_under_a_holder_read_back_the_same(float x, float yaw, float scale)
    {
        var holder = new GameObject("holder").transform;
        holder.position = new Vector3(x, 0, 0);
        holder.rotation = MathUtil.Euler(0, yaw, 0);
        holder.localScale = new Vector3(scale);
        var unit = new GameObject("unit", holder).transform;
        var turn = MathUtil.Euler(0, 30, 0);

        unit.position = new Vector3(1, 2, 3);
        unit.rotation = turn;
        Near(new Vector3(1, 2, 3), unit.position);
        Near(turn, unit.rotation);

        unit.SetPositionAndRotation(new Vector3(-5, 0, 7), MathUtil.Euler(0, -45, 0));
        Near(new Vector3(-5, 0, 7), unit.position);
        Near(MathUtil.Euler(0, -45, 0), unit.rotation);
    }

    [Fact]
    public void Children_of_a_holder_follow_it_away_from_the_origin_and_back()
    {
        var holder = new GameObject("holder").transform;
        var unit = new GameObject("unit", holder).transform;
        unit.position = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), unit.position);

        holder.position = new Vector3(0, 0, 10);
        holder.rotation = MathUtil.Euler(0, 90, 0);
        Near(new Vector3(0, 0, 9), unit.position);
        unit.position = new Vector3(2, 0, 10); // set while the holder is away
        Near(new Vector3(0, 0, 2), unit.localPosition);

        holder.position = Vector3.Zero;
        holder.rotation = Quaternion.Identity;
        Near(new Vector3(0, 0, 2), unit.position);
    }

    [Fact]
    public void A_pose_written_under_a_holder_reaches_read_children_and_follows_later_moves_of_the_holder()
    {
        var holder = new GameObject("holder").transform;
        var unit = new GameObject("unit", holder).transform;
        var figure = new GameObject("figure", unit).transform;
        figure.localPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), figure.position); // the figure's cache is now clean

        unit.SetPositionAndRotation(new Vector3(3, 0, 0), MathUtil.Euler(0, 90, 0));
        Near(new Vector3(3, 1, 0), figure.position);
        unit.localScale = new Vector3(2);
        Near(new Vector3(3, 2, 0), figure.position);

        holder.position = new Vector3(0, 0, 5); // the unit was written clean: the move must still reach it
        Near(new Vector3(3, 0, 5), unit.position);
        Near(new Vector3(3, 2, 5), figure.position);

        holder.position = Vector3.Zero; // back to the identity: direct writes again, from a dirty unit
        unit.position = new Vector3(-1, 0, 0);
        holder.rotation = MathUtil.Euler(0, 180, 0);
        Near(new Vector3(1, 0, 0), unit.position);
        Near(new Vector3(1, 2, 0), figure.position);
    }

    // A unit rotation is worth keeping to the bit (a crowd's steering makes its own unit ones);
    // one that drifted off unit length reads back normalised.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.0000001f, true)]
    [InlineData(2f, false)]
    [InlineData(0.99f, false)]
    public void A_local_rotation_under_a_holder_reads_back_unit_and_a_unit_one_unchanged(float length, bool kept)
    {
        var holder = new GameObject("holder").transform;
        var unit = new GameObject("unit", holder).transform;
        var turn = MathUtil.Euler(0, 37, 0);
        var given = new Quaternion(turn.X * length, turn.Y * length, turn.Z * length, turn.W * length);

        unit.localRotation = given;

        Assert.Equal(1f, unit.rotation.Length(), 5);
        if (kept) Assert.Equal(given, unit.rotation);
        else Near(turn, unit.rotation);
    }
}
