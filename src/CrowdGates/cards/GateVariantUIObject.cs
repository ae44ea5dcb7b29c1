namespace CrowdGates.Cards;

/// <summary>A card kind: which gate it places, with what value, and its picture for each environment.</summary>
public sealed class GateVariantUIObject
{
    public Sprite[] Icons = Array.Empty<Sprite>();
    public GateVariantName GateName;
    public int value;

    /// <summary>The picture of the current environment; read anew on every use, so a theme change shows at once.</summary>
    public Sprite Icon => Icons[EnvironementController.Instance.CurrentEnvironementIndex];
}
