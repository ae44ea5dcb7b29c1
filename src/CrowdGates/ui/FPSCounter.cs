using System.Globalization;

namespace Quellon.UI;

/// <summary>Shows, once a second, how many frames were drawn in the second that just ended.</summary>
public class FPSCounter : MonoBehaviour
{
    public Text? counterText;

    protected internal override void Start() => StartCoroutine(CountRoutine());

    // Readings as text, made once each: the counter runs all game long and must not allocate.
    static readonly string?[] labels = new string?[1000];

    // Counts on the real clock: slow motion or double speed must not change the reading.
    IEnumerator CountRoutine()
    {
        var count = 0;
        var t = 0f;
        yield return null;
        while (true)
        {
            t += Time.unscaledDeltaTime;
            count++;
            if (t >= 1f)
            {
                counterText!.text = Label(count);
                count = 0;
                t = 0f;
            }
            yield return null;
        }
    }

    static string Label(int count) =>
        (uint)count < (uint)labels.Length ? labels[count] ??= count.ToString(CultureInfo.InvariantCulture) : count.ToString(CultureInfo.InvariantCulture);
}
