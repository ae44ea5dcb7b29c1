namespace CrowdGates.Engine.Storage;

/// <summary>Where saves, prefs and logs live on this machine.</summary>
public static class DataDirectory
{
    public const string AppFolder = "CrowdGates";

    public static string Default() =>
        Resolve(Current(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules with the platform, environment and home folder handed in, so every branch can be tested.</summary>
    public static string Resolve(HostPlatform platform, Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(home);
        // Without a home folder we still need somewhere writable rather than the drive root.
        if (home.Length == 0) home = Environment.CurrentDirectory;

        if (platform == HostPlatform.Windows)
        {
            var appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Join(platform, home, "AppData", "Roaming");
            return Join(platform, appData, AppFolder);
        }
        if (platform == HostPlatform.MacOS) return Join(platform, home, "Library", "Application Support", AppFolder);

        // The XDG base directory rules say a relative value is to be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')) return Join(platform, xdg, AppFolder);
        return Join(platform, home, ".local", "share", AppFolder);
    }

    static HostPlatform Current()
    {
        if (OperatingSystem.IsWindows()) return HostPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return HostPlatform.MacOS;
        return HostPlatform.Unix;
    }

    // Joined with the target's separator, not the running machine's, so a Windows path is built right anywhere.
    static string Join(HostPlatform platform, string root, params string[] parts)
    {
        var separator = platform == HostPlatform.Windows ? '\\' : '/';
        var path = root.Length > 1 ? root.TrimEnd('\\', '/') : root;
        foreach (var part in parts)
        {
            path = path.EndsWith(separator) ? path + part : path + separator + part;
        }
        return path;
    }
}
