namespace Quellon.UI;

/// <summary>
/// A hand tracing a figure eight, lap after lap. Interface elements are placed by their rect
/// transforms, so a "local position" here is the anchored position of the element.
/// </summary>
public class Tutorial_DragToMove : TutorialItem
{
    public RectTransform? hand;
    public RectTransform? leftInfinityCenter;
    public RectTransform? rightInfinityCenter;
    public float moveTime = 2f;

    bool hasCenter;
    Vector2 center;
    // Made on first use by each hint for its own hand, never shared with a clone.
    [NotCopied] Func<Vector3>? readHand;
    [NotCopied] Action<Vector3>? writeHand;

    public override void Play()
    {
        gameObject.SetActive(true);
        StartCoroutine(LapRoutine());
    }

    public override void Stop()
    {
        StopAllCoroutines();
        gameObject.SetActive(false);
    }

    IEnumerator LapRoutine()
    {
        var h = hand!;
        var c = Vector2.Distance(leftInfinityCenter!.anchoredPosition, rightInfinityCenter!.anchoredPosition) / 2f;
        // The figure stays where it was first drawn; centring it on wherever the last lap left the hand would walk it off screen.
        if (!hasCenter)
        {
            center = h.anchoredPosition;
            hasCenter = true;
        }
        var points = BernoulliLemniscate.GeneratePoint(new Vector3(center, 0f), c);
        if (points.Length == 0) yield break;
        var stepTime = moveTime / points.Length;
        var step = new WaitForSeconds(stepTime);
        readHand ??= () => new Vector3(hand!.anchoredPosition, 0f);
        writeHand ??= v => hand!.anchoredPosition = new Vector2(v.X, v.Y);
        while (gameObject.activeInHierarchy)
        {
            for (var i = 0; i < points.Length; i++)
            {
                var p = points[i];
                Tweens.To(readHand, writeHand, new Vector3(p.X, p.Y, 0f), stepTime).SetEase(Ease.Linear).SetLink(h.gameObject);
                yield return step;
            }
            yield return null;
        }
    }
}
