namespace Quellon.UI;

/// <summary>A hand that slides half its width and fades, to one side and then the other.</summary>
public class Tutorial_Swipe : TutorialItem
{
    public Image? hand;
    public float moveTime = 1.2f;

    // Made on first use by each hint for its own hand, never shared with a clone.
    [NotCopied] Action<float>? slideRight;
    [NotCopied] Action<float>? slideLeft;

    public override void Play()
    {
        gameObject.SetActive(true);
        CoroutineTemplate.RepeatCoroutine(this, moveTime, _ => Cycle());
    }

    void Cycle()
    {
        slideRight ??= v => Place(0.5f * v, v);
        slideLeft ??= v => Place(0.5f + 0.5f * v, 1f - v);
        var ease = new CoroutineTemplate.Settings(false, 0f, false, false, 0f, CoroutineTemplate.EaseInOutCurve);
        var first = CoroutineTemplate.LerpCoroutine(this, false, moveTime / 2f, 1f, 0f, slideRight, null, ease);
        first.Then(CoroutineTemplate.LerpCoroutine(this, false, moveTime / 2f, 0f, 1f, slideLeft, null, ease));
        first.Start();
    }

    void Place(float pivotX, float alpha)
    {
        hand!.rectTransform.pivot = new Vector2(pivotX, 0.5f);
        hand.color = hand.color.WithAlpha(alpha);
    }
}
