namespace CrowdGates.Desktop;

/// <summary>What a click on the pause overlay asked for.</summary>
public enum PauseAction
{
    None,
    Resume,
    Quit,
}
