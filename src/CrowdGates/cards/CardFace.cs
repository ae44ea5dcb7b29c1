namespace CrowdGates.Cards;

/// <summary>
/// What a card shows: a plate in its gate's colour, its kind's icon and its value as text, all
/// fading with the card's own dissolve. The card's main image stays clear and only takes presses.
/// </summary>
public sealed class CardFace : MonoBehaviour
{
    public GateUiItem? Card;
    public Image? Plate;
    public Image? Symbol;
    public Text? Value;
    public UIDissolve[] Dissolves = [];

    protected internal override void Start()
    {
        if (Card!.GateVariant?.gateUIObject is not { } kind) return;
        Plate!.color = CardKinds.Tint(kind.GateName);
        Value!.text = kind.Label;
    }

    protected internal override void LateUpdate()
    {
        Symbol!.sprite = Card!.MainImage!.sprite;
        var factor = Card.DissolveEffect!.effectFactor;
        for (var i = 0; i < Dissolves.Length; i++) Dissolves[i].effectFactor = factor;
    }
}
