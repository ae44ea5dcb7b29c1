namespace CrowdGates.Engine.Services;

/// <summary>Social SDK stand-in: initialises at once and reports its calls to the analytics log.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string Service = "social";

    readonly AnalyticsLog sink;
    bool initialized;

    public LocalSocialSdk(AnalyticsLog sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
    }

    /// <summary>Each read is logged, since the game polls it to decide between Init and ActivateApp.</summary>
    public bool IsInitialized
    {
        get
        {
            sink.Append(Service, "is-initialized", ("result", initialized));
            return initialized;
        }
    }

    public void Init(Action? onInitComplete)
    {
        initialized = true;
        sink.Append(Service, "init");
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => sink.Append(Service, "activate-app");
}
