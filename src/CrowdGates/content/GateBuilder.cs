/*
 * Turns a level's gate data into scene objects under one "Gates" holder. Build works out the layer
 * masks once and passes them to every pack, whose slots hold an add-gate and a divide-gate, both
 * switched off until a card is played. Placed gates carry their own masks and stay active, so they
 * are in play from the start. Slot offsets are local to their pack, while pack and placed
 * positions are world positions.
 */
namespace CrowdGates.Content;

/// <summary>Builds a level's gates: the ranked holder with its packs of slots and the gates placed from the start.</summary>
public static class GateBuilder
{
    const float PackHeight = 3.2f;
    const float PackDepth = 2.4f;

    public static void Build(LevelData level)
    {
        var data = level.gates;
        var holder = new GameObject("Gates");
        // Only the tag depends on autoRank; the GateLayerIniter is added either way, and the ranks
        // from the data are written either way. Without a rankOrigin it stands at the player's
        // tower.
        if (data.autoRank) holder.tag = GateLayerIniter.GateHolderTag;
        var initer = new GameObject("GateRanks");
        initer.transform.position = LevelSceneBuilder.V(data.rankOrigin ?? level.playerTower.position);
        initer.AddComponent<GateLayerIniter>();

        var addMasks = Masks(data.addAffects);
        var divideMasks = Masks(data.divideAffects);
        for (var i = 0; i < data.packs.Count; i++) Pack(holder.transform, $"GatePack {i + 1}", data.packs[i], addMasks, divideMasks);
        foreach (var placed in data.placed) Placed(holder.transform, placed);
    }

    /// <summary>The (player, enemy) masks of a gate that acts on "player", "enemy" or "both".</summary>
    public static (LayerMask Player, LayerMask Enemy) Masks(string affects) => affects switch
    {
        "player" => (LayerMask.Of(Layers.PlayerUnit), new LayerMask(0)),
        "enemy" => (new LayerMask(0), LayerMask.Of(Layers.EnemyUnit)),
        _ => (LayerMask.Of(Layers.PlayerUnit), LayerMask.Of(Layers.EnemyUnit)),
    };

    static GatePack Pack(Transform holder, string name, GatePackData data, (LayerMask Player, LayerMask Enemy) add, (LayerMask Player, LayerMask Enemy) divide)
    {
        var go = new GameObject(name, holder) { layer = Layers.Interaction };
        go.transform.position = LevelSceneBuilder.V(data.position);
        var pack = go.AddComponent<GatePack>();
        // Starting from the opposite extremes lets the first slot set both bounds. The box is
        // sized from the offsets alone, so a pack needs at least one slot.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var j = 0; j < data.slots.Count; j++)
        {
            var slotData = data.slots[j];
            var offset = LevelSceneBuilder.V(slotData.offset);
            min = Vector3.Min(min, offset);
            max = Vector3.Max(max, offset);
            var slot = Slot(go.transform, $"Slot {j + 1}", offset, add, divide);
            slot.AddGate!.GateLayer = slotData.rank;
            pack.AllGates.Add(slot);
        }
        // One box over every slot, tall enough that a ray from the camera meets it above the gates.
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Slots at x = -2 and 2 give a centre of 0 and a width of 4 plus one gate's width, so the
        // outer gates are covered to their edges. The box stands on the pack's ground, from 0 to
        // 3.2; the offsets' heights are not used.
        box.center = new Vector3((min.X + max.X) * 0.5f, PackHeight * 0.5f, (min.Z + max.Z) * 0.5f);
        box.size = new Vector3(max.X - min.X + GateVisuals.Width, PackHeight, max.Z - min.Z + PackDepth);
        return pack;
    }

    /// <summary>
    /// Both gates get a provisional value of 1 and the pack's masks. They are switched off in the
    /// same call that makes them, so no frame passes with them on.
    /// </summary>
    static GateManager Slot(Transform pack, string name, Vector3 offset, (LayerMask Player, LayerMask Enemy) add, (LayerMask Player, LayerMask Enemy) divide)
    {
        var go = new GameObject(name, pack);
        go.transform.localPosition = offset;
        var slot = go.AddComponent<GateManager>();
        // Gates wait inactive, so each one starts only once it has been placed and given its value.
        slot.AddGate = GateVisuals.AddGate(go.transform, 1, add.Player, add.Enemy);
        slot.DividedGate = GateVisuals.DivideGate(go.transform, 1, divide.Player, divide.Enemy);
        slot.TransparentGate = GateVisuals.Preview(go.transform);
        slot.ParticleEffect = GateVisuals.Marker(go.transform);
        slot.AddGate.gameObject.SetActive(false);
        slot.DividedGate.gameObject.SetActive(false);
        slot.TransparentGate.gameObject.SetActive(false);
        slot.ParticleEffect.gameObject.SetActive(false);
        return slot;
    }

    static void Placed(Transform holder, PlacedGateData data)
    {
        var (player, enemy) = Masks(data.affects);
        Gate gate = CardKinds.Parse(data.kind) == GateVariantName.AddGate
            ? GateVisuals.AddGate(holder, data.value, player, enemy)
            : GateVisuals.DivideGate(holder, data.value, player, enemy);
        gate.transform.position = LevelSceneBuilder.V(data.position);
        // Rank exists here for add-gates only; a rank given to a divide-gate is ignored, just as a
        // slot's rank goes to its add-gate alone.
        if (gate is AdditiveGate add) add.GateLayer = data.rank;
    }
}
