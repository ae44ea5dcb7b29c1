/*
 * Raises its press and release as events carrying its index in the row, which the spawner assigns
 * and renumbers as the row changes. Movement is left to the ObjectMover, which is given a target
 * rect and enabled. Fades drive the dissolve factor towards 0 to show the card and 1 to hide it.
 * They share DisolveRoutine, so a new fade stops the one before it and carries on from the factor
 * reached.
 */
namespace CrowdGates.Cards;

/// <summary>A card in the bar: reports its press and release, dissolves in and out, and glides to its place.</summary>
public class GateUiItem : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public ObjectMover? ObjectMover;
    /// <summary>
    /// The spawner uses this as an index into its card list, so it must be renewed whenever a card
    /// joins or leaves the row.
    /// </summary>
    public int gateItemIndex;
    public GateVariant? GateVariant;
    /// <summary>
    /// Dissolve factor per second: at 2, a full fade from 0 to 1 takes 0.5 s.
    /// </summary>
    public float disolveSpeed = 2f;
    public UIDissolve? DissolveEffect;
    public Image? MainImage;
    public AnimationCurve DisolveCurveIn = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve DisolveCurveOut = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public event Action<int>? OnSelect;
    public event Action<int>? OnUP;
    public Coroutine? DisolveRoutine;

    public GateVariant CurrentGateVariant => GateVariant!;

    protected internal override void OnValidate()
    {
        MainImage ??= GetComponent<Image>();
        ObjectMover ??= GetComponent<ObjectMover>();
        DissolveEffect ??= GetComponent<UIDissolve>();
    }

    // Every card gets a material of its own, so one card's look never leaks onto the others.
    protected internal override void Start()
    {
        if (MainImage!.material is { } shared) MainImage.material = new Material(shared);
    }

    /// <summary>
    /// Needs a variant with a gateUIObject, whose icon becomes the card's image.
    /// </summary>
    public void Init(int index, RectTransform target, GateVariant gateVariant)
    {
        gateItemIndex = index;
        MainImage!.sprite = gateVariant.gateUIObject!.Icon;
        ObjectMover!.Init(target);
        ObjectMover.enabled = true;
        GateVariant = gateVariant;
    }

    public void UpdateIndex(int newIndex) => gateItemIndex = newIndex;

    public void EnableMovement(RectTransform rectTransform)
    {
        ObjectMover!.Init(rectTransform);
        ObjectMover.enabled = true;
    }

    public void DiasableMovement() { }

    public void ShowItem(bool isForced) => Dissolve(0f, DisolveCurveIn, isForced);

    public void HideItem(bool isForced) => Dissolve(1f, DisolveCurveOut, isForced);

    /// <summary>A used card: it takes no more presses, fades out where it is and is gone.</summary>
    public void Discard()
    {
        enabled = false;
        // Stops the glide, so the card fades where it was dropped.
        ObjectMover!.enabled = false;
        // A fade-in still running would write the same factor as the fade-out.
        if (DisolveRoutine is not null) StopCoroutine(DisolveRoutine);
        DisolveRoutine = StartCoroutine(FadeAway());
    }

    public void OnPointerDown(PointerEventData eventData) => OnSelect?.Invoke(gateItemIndex);

    public void OnPointerUp(PointerEventData eventData) => OnUP?.Invoke(gateItemIndex);

    void Dissolve(float target, AnimationCurve curve, bool isForced)
    {
        if (DisolveRoutine is not null) StopCoroutine(DisolveRoutine);
        DisolveRoutine = null;
        // A forced change skips the fade and lands on the end state.
        if (isForced)
        {
            // Goes through the curve as the timed fade does, so both end on the same value.
            DissolveEffect!.effectFactor = curve.Evaluate(target);
            return;
        }
        DisolveRoutine = StartCoroutine(DisolveCoroutine(target, curve));
    }

    IEnumerator FadeAway()
    {
        // The nested fade has to finish before the object is destroyed.
        yield return DisolveCoroutine(1f, DisolveCurveOut);
        Destroy(gameObject);
    }

    IEnumerator DisolveCoroutine(float target, AnimationCurve curve)
    {
        var effect = DissolveEffect!;
        var start = effect.effectFactor;
        var t = 0f;
        // Time follows the distance left: from 0.5 to 0 at speed 2 takes 0.25 s. Already at the
        // target, it is 0 and the loop is skipped.
        var duration = MathF.Abs(start - target) / disolveSpeed;
        while (t < duration)
        {
            // Capped at the duration, so a long frame ends the fade on its end point instead of
            // overshooting.
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            var k = MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f);
            var x = float.Lerp(start, target, Math.Clamp(k, 0f, 1f));
            effect.effectFactor = curve.Evaluate(x);
            yield return null;
        }
    }
}
