namespace CrowdGates.Players;

/// <summary>
/// The built-in player of --autoplay, playing as a good player would: each card as soon as it has
/// settled in the bar, an add-gate where the most of its own units are expected to pass (and the
/// fewest enemies it would multiply too), a divide-gate where the most enemies are; between
/// equal lanes, the slot nearer the tower the units come from, so they meet the gate early.
/// </summary>
public sealed class AutoplayBot : AutoPlayer
{
    /// <summary>How much more a slot at the units' own tower is worth than one at the far end.</summary>
    const float EarlyBonus = 0.5f;
    const float LeastGain = 0.05f;

    readonly LaneTraffic traffic = new();
    readonly List<(GateManager Slot, Vector2 Screen)> slots = new();
    TowerController? playerTower;
    TowerController? enemyTower;

    public override string Name => "bot";

    protected override void OnLevel()
    {
        playerTower = null;
        enemyTower = null;
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
        {
            playerTower ??= root.GetComponentInChildren<PlayerTowerController>();
            enemyTower ??= root.GetComponentInChildren<EnemyTowerController>();
        }
    }

    protected override (Vector2 From, Vector2 To)? ChooseDrag()
    {
        if (SettledBar() is not { } bar || playerTower is null || enemyTower is null) return null;
        SlotTargets.Collect(Packs, slots);
        var units = DummyPuppeteer.HasInstance ? DummyPuppeteer.Instance.Dummies : null;
        for (var i = 0; i < bar.UiItems.Count; i++)
        {
            var card = bar.UiItems[i];
            if (card.GateVariant?.gateUIObject is not { } kind) continue;
            var add = kind.GateName == GateVariantName.AddGate;
            var best = float.NegativeInfinity;
            Vector2 target = default;
            foreach (var (slot, screen) in slots)
            {
                var gain = add ? AddGain(slot, units) : DivideGain(slot, units);
                if (gain < LeastGain) continue;
                var score = gain * (1f + EarlyBonus * Closeness(slot, add ? playerTower : enemyTower));
                if (!(score > best)) continue;
                best = score;
                target = screen;
            }
            if (best > float.NegativeInfinity) return (CardPoint(card), target);
        }
        Rest(CooldownFrames);
        return null;
    }

    // Own units the gate would multiply, less the enemies it would multiply with them.
    float AddGain(GateManager slot, IReadOnlyList<DummyController>? units)
    {
        var gate = slot.AddGate!;
        var gain = 0f;
        if (gate.PlayerTriggeredLayer.Contains(Layers.PlayerUnit))
            gain += traffic.Expected(slot, playerTower!, units, u => u.LastLayerInteracted < gate.GateLayer);
        if (gate.EnemyTriggeredLayer.Contains(Layers.EnemyUnit))
            gain -= traffic.Expected(slot, enemyTower!, units, u => u.LastLayerInteracted > gate.GateLayer);
        return gain;
    }

    // Enemies the gate would thin out, less own units it would thin out with them.
    float DivideGain(GateManager slot, IReadOnlyList<DummyController>? units)
    {
        var gate = slot.DividedGate!;
        var gain = 0f;
        if (gate.EnemyTriggeredLayer.Contains(Layers.EnemyUnit)) gain += traffic.Expected(slot, enemyTower!, units, static _ => true);
        if (gate.PlayerTriggeredLayer.Contains(Layers.PlayerUnit)) gain -= traffic.Expected(slot, playerTower!, units, static _ => true);
        return gain;
    }

    // 1 at the tower the units come from, 0 at the other one.
    float Closeness(GateManager slot, TowerController from)
    {
        var other = ReferenceEquals(from, playerTower) ? enemyTower! : playerTower!;
        var span = Vector3.Distance(from.transform.position, other.transform.position);
        if (span < 1e-3f) return 0f;
        return Math.Clamp(1f - Vector3.Distance(from.transform.position, slot.transform.position) / span, 0f, 1f);
    }
}
