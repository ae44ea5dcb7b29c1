namespace CrowdGates.Engine.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the typed characters, Backspace
/// removes the last one and Enter ends the edit. Pressing anywhere else also ends the edit. The
/// caret stays at the end of the text.
/// </summary>
public sealed class InputField : Behaviour, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public enum ContentType
    {
        Standard,

        /// <summary>Digits, with an optional leading minus sign.</summary>
        IntegerNumber,
    }

    string textValue = "";
    int characterLimitValue;
    [NotCopied] bool focused;

    /// <summary>Raised with the new text after it changed, by typing or by code.</summary>
    [NotCopied] public UIEvent<string> onValueChanged = new();

    /// <summary>Raised with the text when an edit ends: Enter, a press elsewhere, or losing focus.</summary>
    [NotCopied] public UIEvent<string> onEndEdit = new();

    public ContentType contentType = ContentType.Standard;

    /// <summary>Shows the text; kept in step by the field.</summary>
    public Text? textComponent;

    /// <summary>Shown only while the text is empty.</summary>
    public Graphic? placeholder;

    public bool interactable = true;

    public bool isFocused => focused;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The text. Set from code it goes through the same filter and limit as typing.</summary>
    public string text
    {
        get => textValue;
        set => SetText(Filter("", value ?? ""));
    }

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int characterLimit
    {
        get => characterLimitValue;
        set
        {
            characterLimitValue = Math.Max(0, value);
            if (characterLimitValue > 0 && textValue.Length > characterLimitValue) SetText(textValue[..characterLimitValue]);
        }
    }

    /// <summary>Takes the keyboard, as a click on it would.</summary>
    public void ActivateInputField()
    {
        if (!interactable || !isActiveAndEnabled || !CanvasGroup.AllowsInteraction(gameObject)) return;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <summary>Gives the keyboard back and ends the edit.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        var events = EngineRoot.World.FindSystem<EventSystem>();
        if (events is not null && events.currentSelectedGameObject == gameObject) events.SetSelectedGameObject(null);
        OnDeselect(); // a disabled field is not told by the event system, so end the edit here
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnSelect() => focused = interactable;

    public void OnDeselect()
    {
        if (!focused) return;
        focused = false;
        onEndEdit.Invoke(textValue);
    }

    internal void ProcessTyping(string typed, bool backspace, bool enter)
    {
        var next = typed.Length > 0 ? Filter(textValue, typed) : textValue;
        if (backspace && next.Length > 0) next = next[..^1];
        SetText(next);
        if (enter) DeactivateInputField();
    }

    internal override void EngineEnable()
    {
        _ = rectTransform;
        ShowText();
    }

    internal override void EngineDisable() => DeactivateInputField();

    void SetText(string value)
    {
        if (value == textValue) return;
        textValue = value;
        ShowText();
        onValueChanged.Invoke(value);
    }

    void ShowText()
    {
        if (textComponent) textComponent!.text = textValue;
        if (placeholder) placeholder!.enabled = textValue.Length == 0;
    }

    // Appends the characters the field accepts, one by one, as if each were typed at the end.
    string Filter(string start, string typed)
    {
        var sb = new System.Text.StringBuilder(start, start.Length + typed.Length);
        foreach (var ch in typed)
        {
            if (characterLimitValue > 0 && sb.Length >= characterLimitValue) break;
            if (char.IsControl(ch)) continue;
            if (contentType == ContentType.IntegerNumber && !char.IsAsciiDigit(ch) && !(ch == '-' && sb.Length == 0)) continue;
            sb.Append(ch);
        }
        return sb.ToString();
    }
}
