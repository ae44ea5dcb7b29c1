namespace Quellon.UI;

/// <summary>Shows, once a second, how many frames were drawn in the second that just ended.</summary>
public class FPSCounter : MonoBehaviour
{
    public Text? counterText;

    protected internal override void Start() => StartCoroutine(CountRoutine());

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
                counterText!.text = string.Format("{0}", count);
                StartCoroutine(CountRoutine());
                yield break;
            }
            yield return null;
        }
    }
}
