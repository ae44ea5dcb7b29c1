namespace CrowdGates.Engine;

/// <summary>The desktop families that keep user data in different places.</summary>
public enum HostPlatform
{
    Windows,
    MacOS,
    Unix,
}
