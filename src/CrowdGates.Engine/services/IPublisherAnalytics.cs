namespace CrowdGates.Engine.Services;

/// <summary>Per-level start and finish reports for the publisher.</summary>
public interface IPublisherAnalytics
{
    void GameStarted(string levelName);

    void GameFinished(bool levelComplete, long score, string levelName, IDictionary<string, object>? extraProperties);
}
