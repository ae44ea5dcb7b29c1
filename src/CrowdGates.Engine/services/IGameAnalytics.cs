/*
 * Contract for announcing analytics start-up and a level attempt's start, completion or failure.
 */
namespace CrowdGates.Engine.Services;

/// <summary>Level progression tracking.</summary>
public interface IGameAnalytics
{
    void Initialize();

    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}
