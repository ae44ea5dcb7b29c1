namespace Quellon.UI;

/// <summary>A loading label whose trailing dots count up with the game clock.</summary>
public class LoadingScreen : MonoBehaviour
{
    public Text? loadingLabel;
    public string loadingText = "Loading";
    public float dotsSpeed = 1f;
    // The four labels, made once per loading text: this runs every frame the label shows.
    [NotCopied] readonly string[] labels = new string[4];
    [NotCopied] string? labelsFor;

    protected internal override void Update()
    {
        var dots = (int)MathF.Floor((Time.time * dotsSpeed) % 4f);
        loadingLabel!.text = Label(Math.Clamp(dots, 0, 3));
    }

    string Label(int dots)
    {
        if (!ReferenceEquals(labelsFor, loadingText))
        {
            for (var i = 0; i < labels.Length; i++) labels[i] = loadingText + new string('.', i);
            labelsFor = loadingText;
        }
        return labels[dots];
    }
}
