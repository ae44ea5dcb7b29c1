namespace CrowdGates.Bench;

/// <summary>
/// A steady battle through the real game: two wide blocks of units marching into each other at
/// the middle of the first level. Units that fall at the front come back at the rear of their
/// block, through the real pool and registry, so the number of live units stays where it was set
/// and units fall in about the order they came, as they do on a real track.
/// </summary>
public sealed class BattleField : ICrowdField
{
    const float Spacing = 0.7f;
    const float Front = 1.5f;

    /// <summary>
    /// Clones a live unit for a short run: units reach the front at different times, so a pool
    /// must hold more clones than there are live units, or its queue meets a unit still marching
    /// and grows.
    /// </summary>
    public const float SparePoolShare = 1.5f;

    /// <summary>
    /// Clones a live unit for a run whose warm-up lets the pools grow by themselves before timing:
    /// they reach 1.05 to 1.16 clones a unit there, by the game's own rule.
    /// </summary>
    public const float SettlingPoolShare = 1.1f;

    readonly LevelRig rig;
    readonly int perSide;
    readonly int columns;
    readonly int rows;
    readonly MovePoint[] playerTargets;
    readonly MovePoint[] enemyTargets;

    public BattleField(int units, BroadPhaseMode contacts, int seed = 1, float poolShare = SparePoolShare)
    {
        perSide = Math.Max(1, units / 2);
        columns = Math.Clamp((int)MathF.Sqrt(perSide) * 2, 8, 400);
        rows = (perSide + columns - 1) / columns;
        rig = LevelRig.Boot(contacts, seed);
        playerTargets = MakeTargets(+1);
        enemyTargets = MakeTargets(-1);
        MakeFinishLine(+1, Layers.EnemyUnit);
        MakeFinishLine(-1, Layers.PlayerUnit);
        rig.GrowPools((int)(perSide * poolShare));
        for (var i = 0; i < perSide; i++)
        {
            Spawn(true, i % columns, i / columns);
            Spawn(false, i % columns, i / columns);
        }
    }

    public int Live => DummyPuppeteer.Instance.Dummies.Count;

    /// <summary>Tops both sides back up at their rear rows, then steps one frame.</summary>
    public void Frame(double dt)
    {
        TopUp();
        EngineRoot.World.Step(dt);
    }

    /// <summary>Brings both sides back to their size at their rear rows, without stepping (a window steps itself).</summary>
    public void TopUp()
    {
        var registry = DummyPuppeteer.Instance;
        var players = registry.CountOnLayer(Layers.PlayerUnit);
        var enemies = registry.CountOnLayer(Layers.EnemyUnit);
        for (var i = players; i < perSide; i++) Spawn(true, Random.Range(0, columns), rows - 1 - Random.Range(0, 2));
        for (var i = enemies; i < perSide; i++) Spawn(false, Random.Range(0, columns), rows - 1 - Random.Range(0, 2));
    }

    void Spawn(bool isPlayer, int column, int row)
    {
        var x = (column - columns / 2f) * Spacing;
        var z = (Front + row * Spacing) * (isPlayer ? -1f : 1f);
        var facing = MathUtil.Euler(0f, isPlayer ? 0f : 180f, 0f);
        var target = (isPlayer ? playerTargets : enemyTargets)[column];
        rig.Spawn(isPlayer, new Vector3(x, 0f, z), facing, target);
    }

    MovePoint[] MakeTargets(float direction)
    {
        var targets = new MovePoint[columns];
        for (var c = 0; c < columns; c++)
        {
            var go = new GameObject($"target {direction} {c}");
            go.transform.position = new Vector3((c - columns / 2f) * Spacing, 0f, direction * 5000f);
            targets[c] = go.AddComponent<MovePoint>();
            // Each column is a lane of its own, a unit wide: the block keeps the shape it had before units spread.
            targets[c].laneWidth = 0f;
        }
        return targets;
    }

    // A unit that breaks through the front falls just past it, on the real contact path, as it
    // would at the other side's next unit. A unit that lived much longer than the others would
    // sit at the front of its pool's queue and make the pool grow on every spawn.
    void MakeFinishLine(float direction, int killerLayer)
    {
        var go = new GameObject($"finish {direction}") { layer = killerLayer };
        go.transform.position = new Vector3(0f, 1f, direction * (Front + 2f * Spacing));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(columns * Spacing + 40f, 4f, 1f);
    }
}
