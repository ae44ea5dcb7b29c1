namespace CrowdGates.Content;

/// <summary>A level's gates: packs of free slots the player fills with cards, and gates placed from the start.</summary>
public sealed class GatesData
{
    public List<GatePackData> packs { get; set; } = new();
    public List<PlacedGateData> placed { get; set; } = new();
    /// <summary>Where add-gate ranks are counted from; the player's tower when left out.</summary>
    public float[]? rankOrigin { get; set; }
    /// <summary>False keeps every add-gate at its authored rank.</summary>
    public bool autoRank { get; set; } = true;
    /// <summary>"player", "enemy" or "both": whose units the add-gates of the slots multiply.</summary>
    public string addAffects { get; set; } = "player";
    /// <summary>"player", "enemy" or "both": whose units the divide-gates of the slots thin out.</summary>
    public string divideAffects { get; set; } = "enemy";
}

/// <summary>A row of slots behind one collider; slot offsets are relative to the pack's position.</summary>
public sealed class GatePackData
{
    public required float[] position { get; set; }
    public required List<GateSlotData> slots { get; set; }
}

/// <summary>One slot of a pack.</summary>
public sealed class GateSlotData
{
    public required float[] offset { get; set; }
    /// <summary>The add-gate's rank when ranks are not counted.</summary>
    public int rank { get; set; }
}

/// <summary>A gate on the track from the start of the level.</summary>
public sealed class PlacedGateData
{
    /// <summary>"add" or "divide".</summary>
    public required string kind { get; set; }
    public int value { get; set; } = 1;
    public required float[] position { get; set; }
    /// <summary>"player", "enemy" or "both": whose units the gate acts on.</summary>
    public string affects { get; set; } = "both";
    public int rank { get; set; }
}

/// <summary>The cards a level deals and how its card bar is laid out.</summary>
public sealed class DeckData
{
    /// <summary>Most cards in the bar at a time, the held one included.</summary>
    public int maxCards { get; set; } = 3;
    /// <summary>True deals from the first tap; false as soon as the level is built.</summary>
    public bool waitToStart { get; set; } = true;
    public List<CardData> cards { get; set; } = new();
    public BarLayoutData layout { get; set; } = new();
}

/// <summary>One card of the deck.</summary>
public sealed class CardData
{
    /// <summary>"add" or "divide".</summary>
    public required string kind { get; set; }
    public int value { get; set; } = 1;
    /// <summary>Seconds after the deal starts.</summary>
    public required float delay { get; set; }
}

/// <summary>The card grid's two layouts and the card counts at which each applies; counts between blend.</summary>
public sealed class BarLayoutData
{
    public int minCount { get; set; } = 1;
    public int maxCount { get; set; } = 4;
    public GridLayoutData min { get; set; } = new() { spacing = [0f, 0f], cellSize = [150f, 180f], padding = [0, 0, 10, 10] };
    public GridLayoutData max { get; set; } = new() { spacing = [12f, 0f], cellSize = [118f, 150f], padding = [0, 0, 20, 20] };
}

/// <summary>One grid layout in reference pixels; padding is left, right, top, bottom.</summary>
public sealed class GridLayoutData
{
    public float[] spacing { get; set; } = [0f, 0f];
    public float[] cellSize { get; set; } = [150f, 180f];
    public int[] padding { get; set; } = [0, 0, 0, 0];
}
