/*
 * Turns level starts and finishes into records appended to the sink given at construction, under
 * one shared service name.
 */
namespace CrowdGates.Engine.Services;

/// <summary>Publisher level reports written to the analytics log.</summary>
public sealed class LocalPublisherAnalytics : IPublisherAnalytics
{
    public const string Service = "publisher";

    readonly AnalyticsLog sink;

    public LocalPublisherAnalytics(AnalyticsLog sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
    }

    public void GameStarted(string levelName) => sink.Append(Service, "game-started", ("levelName", levelName));

    public void GameFinished(bool levelComplete, long score, string levelName, IDictionary<string, object>? extraProperties)
    {
        // Null leaves the extraProperties entry out of the record, while an empty dictionary is
        // still recorded, as an empty copy.
        if (extraProperties is null)
        {
            sink.Append(Service, "game-finished", ("levelComplete", levelComplete), ("score", score), ("levelName", levelName));
            return;
        }
        // Copied so the caller reusing its dictionary does not rewrite history.
        var extra = new Dictionary<string, object>(extraProperties);
        // The copy is shallow: keys the caller adds or replaces later do not reach it, but a
        // mutable value object stays shared.
        sink.Append(Service, "game-finished",
            ("levelComplete", levelComplete),
            ("score", score),
            ("levelName", levelName),
            ("extraProperties", extra));
    }
}
