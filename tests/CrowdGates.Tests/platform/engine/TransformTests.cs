/*
 * Checks the transform hierarchy and the rotation helpers with poses small enough to work out by
 * hand. Tests build short parent chains, move or reparent nodes, then read world and local values
 * back. The last two follow the child collection as nodes gain, lose and reorder children, and
 * check that positions still pass down the chain afterwards.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, because scaling and turning leave small
    /// rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_update_when_a_parent_moves()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        parent.localScale = new Vector3(2, 2, 2);
        parent.rotation = MathUtil.Euler(0, 90, 0);
        child.localPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is doubled to (0, 0, 2), and the 90 degree yaw turns +Z onto +X.
        Near(new Vector3(2, 0, 0), child.position);

        parent.position = new Vector3(5, 0, 0);
        Near(new Vector3(7, 0, 0), child.position);
        // A direction takes the parent's turn but neither its scale nor its position, so it keeps
        // length 1.
        Near(new Vector3(1, 0, 0), child.forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(3, 0, 0);
        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 1, 1);

        // Keeping the world pose rewrites the local one: (1, 1, 1) - (3, 0, 0) = (-2, 1, 1).
        b.SetParent(a, true);
        Near(new Vector3(1, 1, 1), b.position);
        Near(new Vector3(-2, 1, 1), b.localPosition);

        // Here the local numbers are kept, and with no parent they become the world position.
        b.SetParent(null, false);
        Near(new Vector3(-2, 1, 1), b.position);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 0)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Rotations are compared instead of angles, since different angles can describe one turn,
        // such as 200 and -160 degrees. The absolute value is needed because q and -q are the same
        // rotation.
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    /// <summary>
    /// (0, 0, -1) is the half turn, where forward and target alone do not settle the axis.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0.5f, 2)]
    public void Look_and_from_to_rotations_turn_forward_onto_the_direction(float x, float y, float z)
    {
        var d = Vector3.Normalize(new Vector3(x, y, z));
        Near(d, Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(d, Vector3.UnitY)));
        Near(d, Vector3.Transform(Vector3.UnitZ, MathUtil.FromToRotation(Vector3.UnitZ, d)));
    }

    [Fact]
    public void Deactivating_a_parent_hides_the_child_from_active_searches()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform) { tag = "GateHolder" };
        Assert.Same(child, GameObject.FindWithTag("GateHolder"));
        root.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.Null(GameObject.FindWithTag("GateHolder"));
        // A GameObject has a Transform, so null can only mean that inactive objects, the root
        // included, were skipped.
        Assert.Null(root.GetComponentInChildren<Transform>());
        Assert.NotNull(root.GetComponentInChildren<Transform>(includeInactive: true));
    }

    [Fact]
    public void Nodes_without_children_share_nothing_when_one_of_them_gains_and_loses_a_child()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetChild(0));
        Assert.Empty(a);

        var child = new GameObject("c", a).transform;
        Assert.Equal(1, a.childCount);
        Assert.Same(child, a.GetChild(0));
        // The child given to a must not show up under b, which has had none so far.
        Assert.Equal(0, b.childCount);
        Assert.Empty(b);
        Assert.Null(b.Find("c"));
        Assert.Equal(0, child.GetSiblingIndex());

        child.SetParent(b);
        Assert.Equal(0, a.childCount);
        Assert.Same(child, Assert.Single(b));
        a.position = new Vector3(1, 2, 3); // a node whose only child left still moves cleanly
        Near(new Vector3(1, 2, 3), a.position);
    }

    [Fact]
    public void Children_keep_their_order_and_follow_the_parent_as_it_goes_from_one_child_to_several_and_back()
    {
        var parent = new GameObject("parent").transform;
        var a = new GameObject("a", parent).transform;
        var b = new GameObject("b", parent).transform;
        var c = new GameObject("c", parent).transform;
        Assert.Equal([a, b, c], parent.ToList());
        Assert.Equal((2, "b"), (c.GetSiblingIndex(), parent.Find("b")!.name));

        // Moving c to the front shifts a and b back by one and keeps their order.
        c.SetSiblingIndex(0);
        Assert.Equal([c, a, b], parent.ToList());
        a.SetParent(null);
        c.SetParent(null);
        Assert.Same(b, Assert.Single(parent));
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(1));

        parent.position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), b.position);
        // Already detached when the parent moved, so it stays at the origin while b goes up by 5.
        Near(Vector3.Zero, a.position);

        // Back to one child after the list was dropped, then a second one again.
        b.SetParent(null);
        // The world pose is kept by default: at the origin under a parent at (0, 5, 0), a gets the
        // local position (0, -5, 0). c keeps its local zero instead, so after the parent's move
        // they end at (1, -5, 0) and (1, 0, 0).
        a.SetParent(parent);
        c.SetParent(parent, worldPositionStays: false);
        Assert.Equal([a, c], parent.ToList());
        parent.position = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), c.position);
        Near(new Vector3(1, -5, 0), a.position);
    }
}
