/*
 * Checks how DataDirectory.Resolve picks the save folder. Platform, environment lookup and home
 * folder are all arguments, so every platform's rules can be tested on any machine.
 */
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

[Collection(ParallelCollections.Files)]
public sealed class DataDirectoryTests
{
    /// <summary>
    /// A trailing separator must not be doubled. Windows uses APPDATA and falls back to the home
    /// folder, macOS ignores XDG_DATA_HOME, and Unix accepts it only as an absolute path.
    /// </summary>
    [Theory]
    [InlineData(HostPlatform.Windows, @"D:\Roam", null, @"C:\Users\p", @"D:\Roam\CrowdGates")]
    [InlineData(HostPlatform.Windows, @"D:\Roam\", null, @"C:\Users\p", @"D:\Roam\CrowdGates")]
    [InlineData(HostPlatform.Windows, null, "/xdg", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\CrowdGates")]
    [InlineData(HostPlatform.MacOS, null, "/xdg", "/Users/p", "/Users/p/Library/Application Support/CrowdGates")]
    [InlineData(HostPlatform.Unix, null, "/xdg/data", "/home/p", "/xdg/data/CrowdGates")]
    [InlineData(HostPlatform.Unix, null, "/xdg/data/", "/home/p", "/xdg/data/CrowdGates")]
    [InlineData(HostPlatform.Unix, null, "relative/data", "/home/p", "/home/p/.local/share/CrowdGates")]
    [InlineData(HostPlatform.Unix, null, "", "/home/p", "/home/p/.local/share/CrowdGates")]
    [InlineData(HostPlatform.Unix, "/ignored", null, "/home/p", "/home/p/.local/share/CrowdGates")]
    public void Resolves_per_platform_rules(HostPlatform platform, string? appData, string? xdgDataHome, string home, string expected)
    {
        // Any other name gives null, as an unset variable would.
        string? Env(string name) => name switch
        {
            "APPDATA" => appData,
            "XDG_DATA_HOME" => xdgDataHome,
            _ => null,
        };

        Assert.Equal(expected, DataDirectory.Resolve(platform, Env, home));
    }
}
