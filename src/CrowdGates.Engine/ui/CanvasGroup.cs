namespace CrowdGates.Engine.UI;

/// <summary>
/// Fades, locks or makes see-through for presses a whole branch of the interface. Groups above
/// each other combine: alphas multiply, and any group that says no wins.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;

    /// <summary>Buttons and input fields below react to clicks.</summary>
    public bool interactable = true;

    /// <summary>Graphics below can catch presses; when false, presses go to what lies beneath.</summary>
    public bool blocksRaycasts = true;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void EngineEnable() => RectTransform.Of(gameObject);

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }
}
