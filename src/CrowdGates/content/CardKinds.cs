namespace CrowdGates.Content;

/// <summary>The card kinds of the game, one per gate and value, with an icon set for each environment.</summary>
public static class CardKinds
{
    public const string Add = "add";
    public const string Divide = "divide";

    /// <summary>Environments that have card icons; a level's theme index must stay below it.</summary>
    public const int EnvironmentCount = 2;

    /// <summary>Largest value a card or gate may carry: an add-gate of 9 already makes ten units of one.</summary>
    public const int MaxValue = 9;

    public static readonly Color AddTint = new(0.2f, 0.72f, 0.42f);
    public static readonly Color DivideTint = new(0.9f, 0.32f, 0.3f);

    // Icon names the renderer draws as shapes: up for more units, down for fewer; the second theme swaps in other symbols.
    static readonly Sprite[] AddIcons = [UiFactory.Icon("arrow_up"), UiFactory.Icon("star")];
    static readonly Sprite[] DivideIcons = [UiFactory.Icon("arrow_down"), UiFactory.Icon("cross")];

    static readonly Dictionary<(GateVariantName, int), GateVariantUIObject> kinds = new();

    /// <summary>The one shared kind for the gate and value.</summary>
    public static GateVariantUIObject Get(GateVariantName gate, int value)
    {
        if (value is < 0 or > MaxValue) throw new ArgumentOutOfRangeException(nameof(value), value, $"card values run from 0 to {MaxValue}");
        if (kinds.TryGetValue((gate, value), out var kind)) return kind;
        kind = new GateVariantUIObject
        {
            GateName = gate,
            value = value,
            Icons = gate == GateVariantName.AddGate ? AddIcons : DivideIcons,
        };
        kinds[(gate, value)] = kind;
        return kind;
    }

    /// <summary>The kind named in a level file ("add" or "divide").</summary>
    public static GateVariantName Parse(string kind) => kind switch
    {
        Add => GateVariantName.AddGate,
        Divide => GateVariantName.DividedGate,
        _ => throw new ArgumentException($"'{kind}' is neither \"{Add}\" nor \"{Divide}\"", nameof(kind)),
    };

    public static bool IsKnown(string? kind) => kind is Add or Divide;

    public static Color Tint(GateVariantName gate) => gate == GateVariantName.AddGate ? AddTint : DivideTint;
}
