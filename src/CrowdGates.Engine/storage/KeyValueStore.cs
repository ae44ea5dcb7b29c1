namespace CrowdGates.Engine.Storage;

/// <summary>
/// Persistent settings: each key holds either a string or an int.
/// File-backed stores write prefs.json atomically on Save; in-memory stores never touch disk.
/// </summary>
public sealed class KeyValueStore
{
    readonly OrderedDictionary<string, object> values;
    readonly string? directory;
    // Where each value still as loaded came from; a value the game set itself is no longer the file's.
    readonly Dictionary<string, string> loadedFrom = new(StringComparer.Ordinal);
    readonly Lazy<OrderedDictionary<string, object>?> backup = new(() => null);
    readonly bool blocked;
    bool primaryTrusted;
    bool dirty;
    bool savedOnce;
    bool rotationFailing;
    bool blockedWarned;

    /// <summary>The current world's store, the one the game reads; the host swaps in a file-backed one at start-up.</summary>
    public static KeyValueStore Current
    {
        get => EngineRoot.World.Store;
        set => EngineRoot.World.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public KeyValueStore()
    {
        values = new OrderedDictionary<string, object>(StringComparer.Ordinal);
    }

    KeyValueStore(string directory, PrefsLoad load, DateTime now)
    {
        this.directory = directory;
        values = load.Values;
        primaryTrusted = load.Trusted;
        blocked = load.Blocked;
        loadedFrom = load.LoadedFrom;
        backup = new(() => PrefsFile.ReadBackup(directory, now));
    }

    /// <summary>prefs.json of a file-backed store, null in memory.</summary>
    public string? FilePath => directory is null ? null : Path.Combine(directory, PrefsFile.PrimaryName);

    /// <summary>Keys in insertion order, as a snapshot.</summary>
    public IReadOnlyCollection<string> Keys => [.. values.Keys];

    /// <summary>The values as prefs.json would hold them now, e.g. to start a replay from the same save.</summary>
    public string Snapshot() => System.Text.Encoding.UTF8.GetString(PrefsFile.Encode(values));

    /// <summary>Loads prefs.json (or its .bak) from the folder. Never throws over a bad or missing file.</summary>
    public static KeyValueStore Open(string directory) => Open(directory, DateTime.Now);

    internal static KeyValueStore Open(string directory, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(directory);
        return new KeyValueStore(directory, PrefsFile.Load(directory, now), now);
    }

    /// <summary>The text under the key; a loaded value of the other kind is damage, mended from the .bak where it can be.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var value)) return defaultValue;
        return value as string ?? MendKind(key, value, typeof(string)) as string ?? defaultValue;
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
        if (!values.TryGetValue(key, out var value)) return defaultValue;
        return value as int? ?? MendKind(key, value, typeof(int)) as int? ?? defaultValue;
    }

    /// <summary>The text under the key in prefs.json.bak, for mending a damaged value; null when there is none.</summary>
    public string? GetBackupString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return backup.Value?.TryGetValue(key, out var value) == true ? value as string : null;
    }

    /// <summary>What was loaded needed mending, so the next save must not rotate it over a good .bak.</summary>
    public void MarkLoadedAsDamaged() => primaryTrusted = false;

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
        loadedFrom.Remove(key);
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        loadedFrom.Clear();
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes a flushed temporary file, moves the old primary to .bak, then renames the temporary over the primary.
    /// Each step is a rename, so a crash leaves either the old primary, or the .bak plus an unfinished temporary.
    /// A failed write or flush leaves both files as they were and is tried again at the next save.
    /// </summary>
    public void Save()
    {
        if (directory is null) return;
        if (savedOnce && !dirty) return;

        var primary = Path.Combine(directory, PrefsFile.PrimaryName);
        if (blocked)
        {
            if (!blockedWarned) Log.Warning($"prefs: not saving over {primary}, which could not be read; keeping the values in memory");
            blockedWarned = true;
            return;
        }
        var target = WriteTarget(primary);
        var targetDirectory = Path.GetDirectoryName(target) ?? directory;
        string? temporary = null;
        try
        {
            var bytes = PrefsFile.Encode(values);
            Directory.CreateDirectory(directory);
            temporary = PrefsFile.TemporaryPath(targetDirectory);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                DiskFlush.File(stream);
            }
            // A primary that failed to load must not push a good .bak out of the way.
            if (primaryTrusted) Rotate(primary, target);
            File.Move(temporary, target, overwrite: true);
            temporary = null;
            primaryTrusted = true;
            dirty = false;
            savedOnce = true;
        }
        catch (Exception e) when (Log.IsIoFailure(e) || e is ArgumentException)
        {
            Log.Warning($"prefs: could not save {primary}, keeping the values in memory: {e.Message}");
            return;
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
        FlushFolder(targetDirectory);
    }

    // The old primary becomes .bak; a failure there costs the backup, never the save.
    void Rotate(string primary, string target)
    {
        var backupPath = Path.Combine(directory!, PrefsFile.BackupName);
        try
        {
            if (!File.Exists(target)) return;
            if (target == primary)
            {
                File.Move(primary, backupPath, overwrite: true);
            }
            else
            {
                // A link stays where it points; the backup is a copy of what it points at.
                var copy = PrefsFile.TemporaryPath(directory!);
                File.Copy(target, copy);
                File.Move(copy, backupPath, overwrite: true);
            }
            rotationFailing = false;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            if (!rotationFailing) Log.Warning($"prefs: could not keep the previous save as {backupPath}, saving without it: {e.Message}");
            rotationFailing = true;
        }
    }

    // A linked prefs.json keeps being the link: the save goes to the file at its end.
    static string WriteTarget(string primary)
    {
        try
        {
            var info = new FileInfo(primary);
            if (info.LinkTarget is null) return primary;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? primary;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            return primary;
        }
    }

    // The rename has happened; this only makes it survive a power cut.
    static void FlushFolder(string folder)
    {
        try
        {
            DiskFlush.Folder(folder);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            Log.Warning($"prefs: saved, but {folder} could not be flushed, so a power cut may undo the save: {e.Message}");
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
            DiskFlush.File(stream);
            return copy;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            Log.Warning($"prefs: could not keep a copy of unreadable data beside {FilePath}: {e.Message}");
            return null;
        }
    }

    // A value loaded from the file in the other kind is damage to that file: reported once with a copy kept,
    // and the .bak's value taken when it has the kind asked for.
    object? MendKind(string key, object found, Type wanted)
    {
        if (!loadedFrom.Remove(key, out var source)) return null;
        primaryTrusted = false;
        var primary = Path.Combine(directory!, PrefsFile.PrimaryName);
        object? mended = null;
        if (source == primary && backup.Value?.TryGetValue(key, out var older) == true && older.GetType() == wanted) mended = older;
        if (mended is not null)
        {
            values[key] = mended;
            dirty = true;
        }
        Log.Warning($"prefs: \"{key}\" in {source} is {KindName(found.GetType())}, not {KindName(wanted)}; {PrefsFile.KeepBadCopy(source, DateTime.Now)}; " +
            (mended is null ? "using the default" : $"took it from {PrefsFile.BackupName}"));
        return mended;
    }

    static string KindName(Type kind) => kind == typeof(int) ? "a whole number" : "text";

    void Set(string key, object value)
    {
        loadedFrom.Remove(key);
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
