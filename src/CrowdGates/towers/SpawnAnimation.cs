namespace CrowdGates.Towers;

/// <summary>
/// Grows its target from a start size each time the object is enabled; an overshooting curve
/// overshoots. Every unit has one, so the growth is a tween lent by the engine for the
/// appearance only: appearing allocates nothing and a unit keeps no growth between appearances.
/// </summary>
public class SpawnAnimation : MonoBehaviour
{
    public Transform? animationTarget;
    GrowthSettings? settings;
    [NotCopied] TweenPlay growth;

    /// <summary>How the object grows, shared with its clones: a change here changes them all.</summary>
    public GrowthSettings Settings => settings ??= new GrowthSettings();

    public float animationDuration
    {
        get => Settings.Duration;
        set => Settings.Duration = value;
    }

    public float StartScale
    {
        get => Settings.StartScale;
        set => Settings.StartScale = value;
    }

    public float TargetScale
    {
        get => Settings.TargetScale;
        set => Settings.TargetScale = value;
    }

    public AnimationCurve AppearCurve
    {
        get => Settings.AppearCurve;
        set => Settings.AppearCurve = value;
    }

    /// <summary>True while the growth still runs.</summary>
    public bool Growing => growth.IsPlaying;

    protected internal override void OnEnable()
    {
        var target = animationTarget!;
        var grow = Settings;
        target.localScale = new Vector3(grow.StartScale);
        growth = target.PlayScale(new Vector3(grow.StartScale), new Vector3(grow.TargetScale), grow.Duration, grow.AppearCurve);
    }

    // Like a routine of the object, the growth ends when it is switched off.
    protected internal override void OnDisable() => growth.Kill();
}

/// <summary>The sizes, length and curve of a <see cref="SpawnAnimation"/>, set once and shared by every clone, as a crowd's units all grow alike.</summary>
public sealed class GrowthSettings
{
    public float Duration = 0.3f;
    public float StartScale;
    public float TargetScale = 1f;
    public AnimationCurve AppearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
