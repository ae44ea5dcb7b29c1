/*
 * Glides interface elements from where they stand to their targets' position and size, one
 * coroutine at a time. Start turns the main camera's pixel width into a speed, and each element's
 * time is its distance over that speed. A new call replaces the move under way and starts from the
 * positions reached so far.
 */
namespace CrowdGates.Cards;

/// <summary>Moves several interface elements to their targets at one common speed, so nearer ones arrive sooner.</summary>
public class GateUIItemsMover : MonoBehaviour
{
    public float ScreenLerpDuration = 1f;
    public float LerpSpeed;
    public Coroutine? ChangeItemsPositionRoutine;

    /// <summary>
    /// One screen width per ScreenLerpDuration seconds: 1000 pixels in 1 s make a 250-pixel move
    /// last 0.25 s. A move needs this set first, since a speed of 0 gives infinite durations.
    /// </summary>
    protected internal override void Start() => LerpSpeed = Camera.main!.pixelWidth / ScreenLerpDuration;

    public void ChangeItemsPosition(List<RectTransform> items, List<RectTransform> targetTransform)
    {
        if (items.Count != targetTransform.Count)
            throw new ArgumentException($"{items.Count} elements cannot move to {targetTransform.Count} targets", nameof(targetTransform));
        // Two routines running together would both write the same rects.
        if (ChangeItemsPositionRoutine is not null) StopCoroutine(ChangeItemsPositionRoutine);
        ChangeItemsPositionRoutine = StartCoroutine(ChangeItemsPositionCoroutine(items, targetTransform));
    }

    IEnumerator ChangeItemsPositionCoroutine(List<RectTransform> items, List<RectTransform> targets)
    {
        var t = 0f;
        var count = items.Count;
        var starts = new Vector3[count];
        var sizes = new Vector2[count];
        var durations = new float[count];
        var longest = 0f;
        for (var i = 0; i < count; i++)
        {
            starts[i] = items[i].position;
            sizes[i] = items[i].sizeDelta;
            durations[i] = Vector3.Distance(starts[i], targets[i].position) / LerpSpeed;
            longest = MathF.Max(longest, durations[i]);
        }
        while (t < longest)
        {
            t += Time.deltaTime;
            for (var i = 0; i < count; i++)
            {
                // An element past its own time keeps its last blend, one step short of the target.
                if (!(t < durations[i])) continue;
                // The check above lets only a duration greater than t through, so this never
                // divides by zero.
                var k = Math.Clamp(t / durations[i], 0f, 1f);
                items[i].position = Vector3.Lerp(starts[i], targets[i].position, k);
                items[i].sizeDelta = Vector2.Lerp(sizes[i], targets[i].sizeDelta, k);
            }
            yield return null;
        }
    }
}
