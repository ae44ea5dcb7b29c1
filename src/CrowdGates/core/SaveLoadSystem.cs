namespace CrowdGates.Core;

/// <summary>Owns the save tree: reads it once at creation, writes it at once or throttled by a cool-down.</summary>
public class SaveLoadSystem : MonoSingleton<SaveLoadSystem>
{
    public const string DataKey = "Data";

    /// <summary>Seconds of scaled time after each write during which further requests wait.</summary>
    public float saveDelay;
    float delay;
    bool needSave;
    SaveLoadData? data;

    public SaveLoadData Data
    {
        get => data!;
        set => data = value;
    }

    protected internal override void Awake()
    {
        base.Awake();
        var store = KeyValueStore.Current;
        var text = store.GetString(DataKey, "");
        if (text == "")
        {
            Data = new SaveLoadData();
        }
        else
        {
            Data = SaveDocument.Read(text, out var problems);
            if (problems.Count > 0)
            {
                // Only a damaged document needs the older one; a good one never costs a read of the .bak.
                Data = SaveDocument.Read(text, out problems, store.GetBackupString(DataKey));
                ReportUnreadable(store, text, problems);
            }
        }
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Writes at once outside a cool-down; during one, the write waits for its end.</summary>
    public void Save()
    {
        if (delay > 0f)
        {
            needSave = true;
            return;
        }
        SaveData();
    }

    public void SaveData()
    {
        if (data is null) return;
        var store = KeyValueStore.Current;
        store.SetString(DataKey, SaveDocument.Write(data));
        // Flushed at every write so that a crash never costs the player a finished level.
        store.Save();
        needSave = false;
        StartCoroutine(SaveTimer());
    }

    public void ForceSave() => SaveData();

    public IEnumerator SaveTimer()
    {
        delay = saveDelay;
        while (delay > 0f)
        {
            yield return null;
            delay -= Time.deltaTime;
        }
        delay = 0f;
        if (needSave) SaveData();
    }

    // A damaged document keeps what it could, and the original text is kept for whoever looks into it.
    static void ReportUnreadable(KeyValueStore store, string text, List<string> problems)
    {
        store.MarkLoadedAsDamaged();
        var copy = store.KeepBadCopy(text);
        Log.Warning($"The saved game could not be read in full ({string.Join("; ", problems)}); " +
            $"the rest was kept and the missing parts taken from the backup or reset to their defaults" +
            (copy is null ? "." : $". The original text is in {copy}."));
    }
}
