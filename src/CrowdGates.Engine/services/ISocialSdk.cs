namespace CrowdGates.Engine.Services;

/// <summary>App-activation tracking of the social network SDK.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action? onInitComplete);

    void ActivateApp();
}
