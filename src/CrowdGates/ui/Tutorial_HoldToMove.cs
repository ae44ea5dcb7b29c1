namespace Quellon.UI;

/// <summary>A hand that presses, slides right and left by moving its pivot, releases, and rests.</summary>
public class Tutorial_HoldToMove : TutorialItem
{
    static readonly Vector3 Pressed = new(0.8f, 0.8f, 0.8f);

    public RectTransform? hand;
    public float moveTime = 1f;
    public float pressTime = 0.25f;
    public float interval = 0.5f;

    // Made on first use by each hint for its own hand, never shared with a clone.
    [NotCopied] Action<float>? setPivotX;
    [NotCopied] Action<Vector3>? setScale;

    public override void Play()
    {
        gameObject.SetActive(true);
        CoroutineTemplate.RepeatCoroutine(this, 2f * moveTime + 2f * pressTime + interval, _ => Cycle());
    }

    void Cycle()
    {
        var h = hand!;
        var m = moveTime;
        setPivotX ??= x => hand!.pivot = new Vector2(x, 0.5f);
        setScale ??= s => hand!.localScale = s;
        var ease = new CoroutineTemplate.Settings(false, 0f, false, false, 0f, CoroutineTemplate.EaseInOutCurve);
        // Every link is joined before the head starts, so even zero-length steps hand on to the next.
        var press = CoroutineTemplate.ScaleTo(this, false, h.transform, Pressed, pressTime);
        press.Then(CoroutineTemplate.LerpCoroutine(this, false, m / 2f, 0.5f, 0f, setPivotX, null, ease))
            .Then(CoroutineTemplate.LerpCoroutine(this, false, m, 0f, 1f, setPivotX, null, ease))
            .Then(CoroutineTemplate.LerpCoroutine(this, false, m / 2f, 1f, 0.5f, setPivotX, null, ease))
            .Then(CoroutineTemplate.LerpCoroutine(this, false, pressTime, Pressed, Vector3.One, setScale));
        press.Start();
    }
}
