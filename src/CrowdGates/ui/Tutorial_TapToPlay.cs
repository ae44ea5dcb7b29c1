/*
 * Play shows the hint and repeats Press on a fixed period; each Press starts the hand's scaling
 * and the ring's alpha change together.
 */
namespace Quellon.UI;

/// <summary>A hand that presses again and again over a ring that flashes under the finger.</summary>
public class Tutorial_TapToPlay : TutorialItem
{
    public RectTransform? hand;
    public Image? circle;
    public float moveTime = 0.4f;
    public float interval = 0.6f;

    public override void Play()
    {
        gameObject.SetActive(true);
        circle!.color = Color.White.WithAlpha(0f);
        // With the defaults the period is 2 × 0.4 + 0.6 = 1.4 seconds.
        CoroutineTemplate.RepeatCoroutine(this, 2f * moveTime + interval, _ => Press());
    }

    void Press()
    {
        CoroutineTemplate.ScaleTo(this, hand!.transform, new Vector3(0.9f, 0.9f, 0.9f), moveTime, CoroutineTemplate.Axis.ALL, null,
            new CoroutineTemplate.Settings(false, 0f, true, false, 0f, CoroutineTemplate.EaseInOutCurve));
        // The two shares add up to moveTime: at 0.4 they are 0.14 and 0.26 seconds.
        CoroutineTemplate.ChangeAlpha(this, 0.35f * moveTime, circle!, 1f, null,
            new CoroutineTemplate.Settings(false, 0.65f * moveTime, true, false, 0f, CoroutineTemplate.EaseInOutCurve));
    }
}
