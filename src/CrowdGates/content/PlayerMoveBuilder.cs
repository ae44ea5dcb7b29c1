namespace CrowdGates.Content;

/// <summary>Builds everything of the player's move in a level: the card bar, the gate slots and gates, and the placement.</summary>
public static class PlayerMoveBuilder
{
    /// <param name="levelCanvas">
    /// The level's canvas. The bar sits on it beside the in-level interface, not inside it: that one
    /// hides at the level end, and a card held at that moment must still hear its release.
    /// </param>
    public static void Build(LevelData level, Transform levelCanvas)
    {
        CardBarBuilder.Build(levelCanvas, level.deck);
        // Packs before the placement driver: on a pick-up the slots mark themselves first, then the preview goes on top.
        GateBuilder.Build(level);
        GatePlacementBuilder.Build(levelCanvas);
    }
}
