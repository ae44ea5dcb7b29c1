namespace CrowdGates.Platform;

/// <summary>
/// Persistent settings: each key holds either a string or an int.
/// File-backed stores write prefs.json atomically on Save; in-memory stores never touch disk.
/// </summary>
public sealed class KeyValueStore
{
    readonly OrderedDictionary<string, object> values;
    readonly string? directory;
    bool primaryTrusted;
    bool dirty;
    bool savedOnce;

    /// <summary>The store the game reads; the host swaps in a file-backed one at start-up.</summary>
    public static KeyValueStore Current
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = new();

    public KeyValueStore()
    {
        values = new OrderedDictionary<string, object>(StringComparer.Ordinal);
    }

    KeyValueStore(string directory, OrderedDictionary<string, object> values, bool primaryTrusted)
    {
        this.directory = directory;
        this.values = values;
        this.primaryTrusted = primaryTrusted;
    }

    /// <summary>prefs.json of a file-backed store, null in memory.</summary>
    public string? FilePath => directory is null ? null : Path.Combine(directory, PrefsFile.PrimaryName);

    /// <summary>Keys in insertion order, as a snapshot.</summary>
    public IReadOnlyCollection<string> Keys => [.. values.Keys];

    /// <summary>Loads prefs.json (or its .bak) from the folder. Never throws over a bad or missing file.</summary>
    public static KeyValueStore Open(string directory) => Open(directory, DateTime.Now);

    internal static KeyValueStore Open(string directory, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var (loaded, trusted) = PrefsFile.Load(directory, now);
        return new KeyValueStore(directory, loaded, trusted);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes a flushed temporary file, moves the old primary to .bak, then renames the temporary over the primary.
    /// Each step is a rename, so a crash leaves either the old primary, or the .bak plus an unfinished temporary.
    /// </summary>
    public void Save()
    {
        if (directory is null) return;
        if (savedOnce && !dirty) return;

        var primary = Path.Combine(directory, PrefsFile.PrimaryName);
        string? temporary = null;
        try
        {
            var bytes = PrefsFile.Encode(values);
            Directory.CreateDirectory(directory);
            temporary = PrefsFile.TemporaryPath(directory);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // A primary that failed to load must not push a good .bak out of the way.
            if (primaryTrusted && File.Exists(primary))
            {
                File.Move(primary, Path.Combine(directory, PrefsFile.BackupName), overwrite: true);
            }
            File.Move(temporary, primary, overwrite: true);
            temporary = null;
            primaryTrusted = true;
            dirty = false;
            savedOnce = true;
        }
        catch (Exception e) when (Log.IsIoFailure(e) || e is ArgumentException)
        {
            Log.Warning($"prefs: could not save {primary}, keeping the values in memory: {e.Message}");
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>
    /// Keeps text the game could not make sense of (a damaged save document) as data.bad-&lt;stamp&gt;.json beside prefs.json.
    /// Returns the copy's path, or null in memory or when the copy could not be written.
    /// </summary>
    public string? KeepBadCopy(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (directory is null) return null;
        try
        {
            Directory.CreateDirectory(directory);
            var copy = PrefsFile.BadCopyPath(directory, "data", DateTime.Now);
            using var stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
            return copy;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            Log.Warning($"prefs: could not keep a copy of unreadable data beside {FilePath}: {e.Message}");
            return null;
        }
    }

    void Set(string key, object value)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            // Swept on the next Open.
        }
    }
}
