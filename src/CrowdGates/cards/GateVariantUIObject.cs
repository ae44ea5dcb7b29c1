using System.Globalization;

namespace CrowdGates.Cards;

/// <summary>A card kind: which gate it places, with what value, and its picture for each environment.</summary>
public sealed class GateVariantUIObject
{
    public Sprite[] Icons = Array.Empty<Sprite>();
    public GateVariantName GateName;
    public int value;

    /// <summary>The picture of the current environment; read anew on every use, so a theme change shows at once.</summary>
    /// <summary>What the card says: the factor of an add-gate ("x3"), the units a divide-gate takes ("-2").</summary>
    public string Label => GateName == GateVariantName.AddGate
        ? "x" + (value + 1).ToString(CultureInfo.InvariantCulture)
        : "-" + value.ToString(CultureInfo.InvariantCulture);

    public Sprite Icon => Icons[EnvironementController.Instance.CurrentEnvironementIndex];
}
