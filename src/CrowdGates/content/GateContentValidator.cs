/*
 * Walks a level's gates and deck and throws a LevelFormatException at the first rule they break,
 * so Check returning normally means these checks passed. Check tests the theme, then hands over to
 * Gates and Deck, which go down the data and pass single values to small helpers such as Vector,
 * Rank and Kind. Each helper takes the JSON-style path of its value, and Fail joins that path to
 * the file name given to the constructor. Shape checks come before the code that indexes or
 * measures the same data, so their order matters.
 */
namespace CrowdGates.Content;

/// <summary>Checks a level's gates and deck: shapes, kinds, value ranges and the bar's layouts.</summary>
internal sealed class GateContentValidator(string file)
{
    /// <summary>Most cards a bar holds; the row must fit the screen.</summary>
    public const int MaxBarCards = 6;

    static readonly string[] Sides = ["player", "enemy", "both"];

    public void Check(LevelData level)
    {
        if (level.environment >= CardKinds.EnvironmentCount)
            Fail("$.environment", $"card icons exist for themes 0 to {CardKinds.EnvironmentCount - 1} only");
        // WalkedWays is built once per check and shared by the slots of all packs.
        Gates(level.gates ?? throw Problem("$.gates", "must be an object"), new WalkedWays(level));
        Deck(level.deck ?? throw Problem("$.deck", "must be an object"));
    }

    void Gates(GatesData gates, WalkedWays walked)
    {
        if (gates.rankOrigin is { } origin) Vector(origin, "$.gates.rankOrigin", 3);
        // A null side fails too: it is not in Sides, so the search returns -1. The match is
        // case-sensitive.
        Affects(gates.addAffects, "$.gates.addAffects");
        Affects(gates.divideAffects, "$.gates.divideAffects");
        var addGates = 0;
        var packs = gates.packs ?? throw Problem("$.gates.packs", "must be a list");
        Count(packs.Count, LevelLimits.MaxPacks, "$.gates.packs", "packs");
        for (var i = 0; i < packs.Count; i++)
        {
            var path = $"$.gates.packs[{i}]";
            var pack = packs[i] ?? throw Problem(path, "must be an object");
            Vector(pack.position, $"{path}.position", 3);
            // Fail throws, so the list is neither null nor empty below; the compiler can't see
            // that, hence the null-forgiving marks.
            if (pack.slots is not { Count: > 0 }) Fail($"{path}.slots", "a pack needs at least one slot");
            Count(pack.slots!.Count, LevelLimits.MaxSlotsPerPack, $"{path}.slots", "slots");
            for (var j = 0; j < pack.slots!.Count; j++)
            {
                var slot = pack.slots[j] ?? throw Problem($"{path}.slots[{j}]", "must be an object");
                Vector(slot.offset, $"{path}.slots[{j}].offset", 3);
                Rank(slot.rank, $"{path}.slots[{j}].rank");
                // Must follow the Vector checks of position and offset, since OnPath indexes both
                // arrays without testing them.
                OnPath(walked, pack.position, slot.offset, $"{path}.slots[{j}]");
                // Counts each slot as an add-gate, because the player may fill it with an add
                // card. Two packs of three slots and one placed add-gate make 7.
                addGates++;
            }
        }
        var placed = gates.placed ?? throw Problem("$.gates.placed", "must be a list");
        Count(placed.Count, LevelLimits.MaxPlacedGates, "$.gates.placed", "placed gates");
        for (var i = 0; i < placed.Count; i++)
        {
            var path = $"$.gates.placed[{i}]";
            var gate = placed[i] ?? throw Problem(path, "must be an object");
            Kind(gate.kind, $"{path}.kind");
            Value(gate.value, $"{path}.value");
            Vector(gate.position, $"{path}.position", 3);
            Affects(gate.affects, $"{path}.affects");
            Rank(gate.rank, $"{path}.rank");
            if (gate.kind == CardKinds.Add) addGates++;
        }
        // Enemy units must start above every rank, or no add-gate would ever multiply them.
        if (addGates >= UnitTemplates.EnemyStartLayer) Fail("$.gates", $"a level takes fewer than {UnitTemplates.EnemyStartLayer} add-gates");
    }

    // A gate in a slot that no unit passes would take a card and do nothing.
    void OnPath(WalkedWays walked, float[] pack, float[] offset, string path)
    {
        // Works on the ground plane, so the vector's Y holds world z. A pack at x 2, z 10 with a
        // slot offset of x -3, z 0 gives the centre (-1, 10). The gate's half extents, 1.5 by 0.4,
        // go with it.
        var centre = new Vector2(pack[0] + offset[0], pack[2] + offset[2]);
        if (!walked.Crosses(centre, new Vector2(GateVisuals.Width, GateVisuals.Depth) * 0.5f))
            Fail(path, FormattableString.Invariant(
                $"the slot at x {centre.X:0.##}, z {centre.Y:0.##} is off every way the units of either side walk, so its gate would never be passed"));
    }

    void Deck(DeckData deck)
    {
        if (deck.maxCards is < 0 or > MaxBarCards) Fail("$.deck.maxCards", $"must be from 0 to {MaxBarCards}");
        var cards = deck.cards ?? throw Problem("$.deck.cards", "must be a list");
        Count(cards.Count, LevelLimits.MaxCards, "$.deck.cards", "cards");
        for (var i = 0; i < cards.Count; i++)
        {
            var path = $"$.deck.cards[{i}]";
            var card = cards[i] ?? throw Problem(path, "must be an object");
            Kind(card.kind, $"{path}.kind");
            Value(card.value, $"{path}.value");
            // Written as a negated range so that NaN, which fails both comparisons, is rejected as
            // well.
            if (!(card.delay is >= 0f and <= LevelLimits.MaxSeconds)) Fail($"{path}.delay", $"must be from 0 to {LevelLimits.MaxSeconds:0} seconds");
        }
        var layout = deck.layout ?? throw Problem("$.deck.layout", "must be an object");
        if (layout.minCount == layout.maxCount) Fail("$.deck.layout.maxCount", "must differ from minCount, the layouts blend between them");
        Grid(layout.min, "$.deck.layout.min");
        Grid(layout.max, "$.deck.layout.max");
    }

    void Grid(GridLayoutData? grid, string path)
    {
        if (grid is null) Fail(path, "must be an object");
        Vector(grid!.spacing, $"{path}.spacing", 2);
        Vector(grid.cellSize, $"{path}.cellSize", 2);
        // Vector has already proved there are two numbers. Spacing may be zero or negative, but a
        // cell needs a real size.
        for (var k = 0; k < 2; k++)
            if (!(grid.cellSize[k] > 0f)) Fail($"{path}.cellSize[{k}]", "must be a positive number");
        if (grid.padding is not { Length: 4 }) Fail($"{path}.padding", "expected 4 whole numbers: left, right, top, bottom");
        // The cast to float comes first because Math.Abs throws on int.MinValue.
        foreach (var p in grid.padding!)
            if (!(Math.Abs((float)p) <= LevelLimits.MaxCoordinate)) Fail($"{path}.padding", $"numbers must be from -{LevelLimits.MaxCoordinate:0} to {LevelLimits.MaxCoordinate:0}");
    }

    void Affects(string? affects, string path)
    {
        if (Array.IndexOf(Sides, affects) < 0) Fail(path, $"'{affects}' is not \"player\", \"enemy\" or \"both\"");
    }

    void Kind(string? kind, string path)
    {
        if (!CardKinds.IsKnown(kind)) Fail(path, $"'{kind}' is neither \"{CardKinds.Add}\" nor \"{CardKinds.Divide}\"");
    }

    void Value(int value, string path)
    {
        if (value is < 0 or > CardKinds.MaxValue) Fail(path, $"must be from 0 to {CardKinds.MaxValue}");
    }

    void Rank(int rank, string path)
    {
        if (rank < 0 || rank >= UnitTemplates.EnemyStartLayer) Fail(path, $"must be from 0 to {UnitTemplates.EnemyStartLayer - 1}");
    }

    void Vector(float[]? v, string path, int length)
    {
        if (v is null || v.Length != length) Fail(path, $"expected {length} numbers");
        // Both limits are allowed. The negated comparison also catches NaN, which a plain "greater
        // than" test would let through.
        foreach (var x in v!)
            if (!(Math.Abs(x) <= LevelLimits.MaxCoordinate)) Fail(path, $"numbers must be from -{LevelLimits.MaxCoordinate:0} to {LevelLimits.MaxCoordinate:0}");
    }

    void Count(int count, int max, string path, string what)
    {
        if (count > max) Fail(path, $"{count} {what}; a level takes at most {max}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw" and the
    /// compiler then knows the value is not null.
    /// </summary>
    LevelFormatException Problem(string path, string problem) => new(file, path, problem);

    void Fail(string path, string problem) => throw Problem(path, problem);
}
