namespace CrowdGates.Engine.UI;

/// <summary>
/// Calls its click listeners when a press that started on it is released over it, while it is
/// interactable and no canvas group above it forbids interaction. It tints its target graphic
/// while pressed or disabled.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    bool interactableValue = true;
    [NotCopied] bool pressed;

    /// <summary>Listeners belong to this button only: a clone starts with none.</summary>
    [NotCopied] public ButtonClickedEvent onClick = new();

    public Transition transition = Transition.ColorTint;

    public ColorBlock colors = ColorBlock.Default;

    /// <summary>The graphic the tints go on; the graphic on the same object when left empty.</summary>
    public Graphic? targetGraphic;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) pressed = false;
            ApplyTint();
        }
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Whether a click would be taken now.</summary>
    public bool IsInteractable() => interactableValue && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    internal override void EngineEnable()
    {
        _ = rectTransform;
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
        ApplyTint();
    }

    internal override void EngineDisable()
    {
        pressed = false;
        if (targetGraphic) targetGraphic!.tint = Color.White;
    }

    void ApplyTint()
    {
        if (transition != Transition.ColorTint || !targetGraphic) return;
        targetGraphic!.tint = !interactableValue ? colors.disabledColor : pressed ? colors.pressedColor : colors.normalColor;
    }
}
