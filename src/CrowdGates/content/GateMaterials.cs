namespace CrowdGates.Content;

/// <summary>Looks of gates, slot markers and the world pointer: see-through panels in each gate's colour.</summary>
public static class GateMaterials
{
    public static Material Post { get; } = new("GatePost") { color = new Color(0.96f, 0.95f, 0.92f) };
    public static Material AddPanel { get; } = Panel("AddPanel", CardKinds.AddTint);
    public static Material DividePanel { get; } = Panel("DividePanel", CardKinds.DivideTint);
    public static Material Preview { get; } = new("GatePreview") { color = new Color(1f, 1f, 1f, 0.7f), transparent = true, unlit = true };
    // Both pads are strong enough to read on the pale track, and far enough apart in colour that the target never looks free.
    public static Material SlotPad { get; } = new("SlotPad") { color = UiFactory.Accent.WithAlpha(0.9f), transparent = true, unlit = true };
    public static Material TargetPad { get; } = new("TargetPad") { color = new Color(0.3f, 0.62f, 1f, 0.95f), transparent = true, unlit = true };

    /// <summary>A fresh pointer material, since the pointer dissolves its own copy; it starts dissolved.</summary>
    public static Material NewPointer()
    {
        var m = new Material("GatePointer") { color = new Color(1f, 0.85f, 0.25f, 0.8f), transparent = true, unlit = true };
        m.SetFloat(Material.DissolveProperty, 1f);
        return m;
    }

    // The label plates: each gate's colour, dark enough under white numbers.
    public static Material AddPlate { get; } = new("AddPlate") { color = Darker(CardKinds.AddTint), unlit = true };
    public static Material DividePlate { get; } = new("DividePlate") { color = Darker(CardKinds.DivideTint), unlit = true };

    static Color Darker(Color c) => new(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f);

    static Material Panel(string name, Color tint) =>
        new(name) { color = tint.WithAlpha(0.5f), transparent = true };
}
