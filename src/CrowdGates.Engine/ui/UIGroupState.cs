/*
 * Folds canvas groups into one value; start from Open, because a default value has alpha 0 and
 * does not block.
 */
namespace CrowdGates.Engine.UI;

/// <summary>What the canvas groups above an element add up to.</summary>
internal readonly struct UIGroupState
{
    public readonly float alpha;
    public readonly bool blocksRaycasts;

    UIGroupState(float alpha, bool blocksRaycasts)
    {
        this.alpha = alpha;
        this.blocksRaycasts = blocksRaycasts;
    }

    public static UIGroupState Open => new(1f, true);

    /// <summary>
    /// Alphas multiply, so 0.5 and 0.5 give 0.25; one non-blocking group turns blocking off for the
    /// rest of the chain.
    /// </summary>
    public UIGroupState With(CanvasGroup? group) =>
        group is null ? this : new UIGroupState(alpha * group.alpha, blocksRaycasts && group.blocksRaycasts);
}
