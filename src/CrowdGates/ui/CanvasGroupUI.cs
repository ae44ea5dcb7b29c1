/*
 * Fades between shown and hidden by running alpha from its current value, so a reversed fade
 * continues without a jump. Content is switched on before fading in and off only after fading out.
 */
namespace Quellon.UI;

/// <summary>A screen that fades in and out through the canvas group on its own object.</summary>
public class CanvasGroupUI : MonoBehaviour
{
    public bool hideOnInit;
    public GameObject? content;
    public float fadeTime = 0.2f;
    protected CanvasGroup? canvasGroup;

    protected internal override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    protected internal override void Start()
    {
        canvasGroup!.alpha = 0f;
        if (hideOnInit) content!.SetActive(false);
    }

    public virtual void Show()
    {
        content!.SetActive(true);
        // Ends a running Hide too, whose last step would otherwise switch the content off again.
        StopAllCoroutines();
        CoroutineTemplate.LerpCoroutine(this, fadeTime, canvasGroup!.alpha, 1f, a => canvasGroup.alpha = a);
    }

    public virtual void Hide()
    {
        StopAllCoroutines();
        CoroutineTemplate.LerpCoroutine(this, fadeTime, canvasGroup!.alpha, 0f, a => canvasGroup.alpha = a,
            () => content!.SetActive(false));
    }
}
