/*
 * Turns each analytics call into one record appended to the sink given at construction, tagged
 * with the service name, and keeps no other state.
 */
namespace CrowdGates.Engine.Services;

/// <summary>Progression events written to the analytics log instead of a remote service.</summary>
public sealed class LocalGameAnalytics : IGameAnalytics
{
    public const string Service = "game-analytics";

    readonly AnalyticsLog sink;

    public LocalGameAnalytics(AnalyticsLog sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
    }

    public void Initialize() => sink.Append(Service, "initialize");

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        sink.Append(Service, "progression",
            ("status", StatusName(status)),
            ("progression01", progression01),
            ("progression02", progression02));

    /// <summary>
    /// Runs while the arguments for Append are still being built, so an undefined status such as
    /// (ProgressionStatus)7 throws before anything is logged.
    /// </summary>
    static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "unknown progression status"),
    };
}
