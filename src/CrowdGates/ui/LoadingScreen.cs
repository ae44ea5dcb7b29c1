namespace Quellon.UI;

/// <summary>A loading label whose trailing dots count up with the game clock.</summary>
public class LoadingScreen : MonoBehaviour
{
    public Text? loadingLabel;
    public string loadingText = "Loading";
    public float dotsSpeed = 1f;

    protected internal override void Update()
    {
        var dots = (int)MathF.Floor((Time.time * dotsSpeed) % 4f);
        loadingLabel!.text = loadingText + new string('.', Math.Clamp(dots, 0, 3));
    }
}
