/*
 * Tests two choices made by distance: the order in which GateLayerIniter ranks add-gates, and the
 * slot a GatePack offers for a point. Objects are built by hand without a level, so each distance
 * is known exactly. Ranking runs in the initer's start step and needs a Host.Step, while the pack
 * answers directly.
 */
namespace CrowdGates.Tests.Gates;

/// <summary>Add-gate ranks by distance, and the choice of the nearest free slot of a pack, on small hand-built fixtures.</summary>
public class RankAndSlotTests : EngineTest
{
    // Inactive, so nothing of the gate starts: only its rank is looked at.
    static AdditiveGate Gate(Transform parent, Vector3 position, int authoredRank)
    {
        var go = new GameObject("Gate", parent);
        go.SetActive(false);
        go.transform.position = position;
        var gate = go.AddComponent<AdditiveGate>();
        gate.GateLayer = authoredRank;
        return gate;
    }

    static GateManager Slot(Transform pack, float x)
    {
        var go = new GameObject($"Slot {x}", pack);
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        return go.AddComponent<GateManager>();
    }

    [Fact]
    public void Add_gates_under_the_holder_are_ranked_nearest_first_inactive_ones_included()
    {
        var holder = new GameObject("Holder") { tag = GateLayerIniter.GateHolderTag };
        var far = Gate(holder.transform, new Vector3(0f, 0f, 30f), 7);
        var near = Gate(holder.transform, new Vector3(0f, 0f, 5f), 7);
        var middle = Gate(new GameObject("Row", holder.transform).transform, new Vector3(4f, 0f, 12f), 7);
        // Only 1 unit away, so it would take rank 0 if gates outside the holder were counted.
        var outside = Gate(new GameObject("Elsewhere").transform, new Vector3(0f, 0f, 1f), 7);
        var initer = Make<GateLayerIniter>();

        Host.Step();

        // Distances are 5, about 12.6 and 30. The middle gate sits one level deeper, which shows
        // that nested gates are found too.
        Assert.Equal(new[] { near, middle, far }, initer.Layers);
        Assert.Equal([0, 1, 2], new[] { near.GateLayer, middle.GateLayer, far.GateLayer });
        Assert.Equal(7, outside.GateLayer);
        Assert.Same(holder, initer.GateHolder);
    }

    [Fact]
    public void Without_a_holder_every_gate_keeps_its_authored_rank()
    {
        var untagged = new GameObject("Holder");
        var gate = Gate(untagged.transform, Vector3.Zero, 5);
        var initer = Make<GateLayerIniter>();
        // Puts an entry in the list beforehand, to show that the start step empties it even when
        // no holder is found.
        initer.Layers.Add(gate);

        Host.Step();

        Assert.Empty(initer.Layers);
        Assert.Null(initer.GateHolder);
        Assert.Equal(5, gate.GateLayer);
    }

    [Theory]
    [InlineData(-1.5f, 0)] // halfway between the first two: the first listed wins
    [InlineData(1.5f, 1)]
    [InlineData(2.9f, 2)]
    [InlineData(-9f, 0)]
    public void A_pack_picks_its_free_slot_nearest_the_point_and_the_earlier_one_on_a_tie(float x, int expected)
    {
        var pack = new GameObject("Pack").AddComponent<GatePack>();
        foreach (var slotX in new[] { -3f, 0f, 3f }) pack.AllGates.Add(Slot(pack.transform, slotX));

        // The height and depth offsets are the same for every slot, so only x decides. At 1.5
        // slots 1 and 2 tie and index 1 wins; at -9 the first slot is still nearest.
        Assert.Same(pack.AllGates[expected], pack.GetClosestGate(new Vector3(x, 1f, 0.5f)));
    }

    [Fact]
    public void A_filled_slot_is_out_of_the_choice_and_a_full_pack_offers_none()
    {
        var pack = new GameObject("Pack").AddComponent<GatePack>();
        var left = Slot(pack.transform, -3f);
        var right = Slot(pack.transform, 3f);
        // Fills AllGates from the pack's children, in child order, instead of adding them by hand.
        pack.OnValidate();
        Assert.Equal(new[] { left, right }, pack.AllGates);

        pack.RemoveGate(left);
        // The point lies right on the removed slot, so only its removal can make the right one
        // win.
        Assert.Same(right, pack.GetClosestGate(new Vector3(-3f, 0f, 0f)));
        pack.RemoveGate(right);
        Assert.Null(pack.GetClosestGate(Vector3.Zero));
    }
}
