namespace CrowdGates.Platform;

public enum LoadSceneMode
{
    Single,
    Additive,
}
