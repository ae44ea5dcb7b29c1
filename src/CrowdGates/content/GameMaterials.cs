/*
 * Creates the game's shared materials once, when the type is initialised, and hands out the same
 * instances from then on. Changing a property of one therefore recolours everything drawn with it.
 * Make is the single place where they are put together.
 */
namespace CrowdGates.Content;

/// <summary>The shared materials: one accent per side (player blue, enemy red) on soft neutral ground.</summary>
public static class GameMaterials
{
    /// <summary>
    /// Static initialisers run from top to bottom, so the accents must stay above the materials:
    /// below them, PlayerUnit and EnemyUnit would read a colour not yet set.
    /// </summary>
    public static readonly Color PlayerAccent = new(0.27f, 0.55f, 0.98f);
    public static readonly Color EnemyAccent = new(0.95f, 0.33f, 0.33f);

    public static Material PlayerUnit { get; } = Make("PlayerUnit", PlayerAccent);
    public static Material EnemyUnit { get; } = Make("EnemyUnit", EnemyAccent);
    public static Material PlayerTower { get; } = Make("PlayerTower", new Color(0.55f, 0.72f, 1f));
    public static Material EnemyTower { get; } = Make("EnemyTower", new Color(1f, 0.62f, 0.58f));
    public static Material TowerRoof { get; } = Make("TowerRoof", new Color(0.96f, 0.94f, 0.9f));
    public static Material Flash { get; } = Make("Flash", Color.White, emission: new Color(1f, 1f, 1f));
    public static Material Wreck { get; } = Make("Wreck", new Color(0.42f, 0.4f, 0.44f));
    public static Material Ground { get; } = Make("Ground", new Color(0.62f, 0.82f, 0.56f));
    public static Material Track { get; } = Make("Track", new Color(0.93f, 0.89f, 0.8f));
    public static Material TrackEdge { get; } = Make("TrackEdge", new Color(0.82f, 0.76f, 0.66f));
    public static Material Marker { get; } = Make("Marker", new Color(1f, 1f, 1f, 0.35f), transparent: true);

    /// <summary>
    /// Transparency is not worked out from the colour: an alpha below 1, like Marker's 0.35, needs
    /// transparent: true passed as well. Without an emission the material keeps its default one.
    /// </summary>
    static Material Make(string name, Color color, Color? emission = null, bool transparent = false)
    {
        var m = new Material(name) { color = color, transparent = transparent };
        if (emission is { } e) m.emissionColor = e;
        return m;
    }
}
