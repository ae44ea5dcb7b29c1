namespace CrowdGates.Flow;

/// <summary>
/// Stars for a won level by the health left in the player's tower: three from 70%, two from 35%,
/// one below (a win always earns one).
/// </summary>
public static class StarRating
{
    public const int MaxStars = 3;
    public const float ThreeStars = 0.7f;
    public const float TwoStars = 0.35f;

    public static int For(float healthLeft) => healthLeft >= ThreeStars ? 3 : healthLeft >= TwoStars ? 2 : 1;

    /// <summary>The share of health the player's tower has left in the level being played; 1 without a level.</summary>
    public static float PlayerHealthLeft()
    {
        if (!SceneController.HasInstance) return 1f;
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
            if (root.GetComponentInChildren<PlayerTowerController>() is { HpController: { } hp })
                return Math.Clamp(hp.NormalizedHP, 0f, 1f);
        return 1f;
    }
}
