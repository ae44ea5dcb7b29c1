/*
 * Waits for GameC's initialisation event before touching the saved coins, then subscribes and
 * writes the current count itself, so the text is right before any change.
 */
namespace Quellon.UI;

/// <summary>Shows the saved coin count and follows its changes.</summary>
public class CoinsUI : MonoBehaviour
{
    public Text? coinsText;

    protected internal override void Start() => GameC.Instance.OnInitComplite += Init;

    void Init()
    {
        var coins = SLS.Data.Game.Coins;
        coins.OnValueChanged += SetCoinsText;
        SetCoinsText(coins.Value);
    }

    public void SetCoinsText(int coinsCount) => coinsText!.text = string.Format("{0}", coinsCount);
}
