/*
 * Runs KeyValueStore against real files in a temporary folder. Setters change values in memory and
 * Save puts them on disk: it writes and flushes a .tmp file, moves the current prefs.json to
 * prefs.json.bak and gives the new file its name. The tests prepare either file by hand, open the
 * store, save, and compare the exact text, so key order and spacing count. Failures come from a
 * file or folder placed in the way, or from the static hook DiskFlush.Fault, which has to be
 * cleared afterwards.
 */
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

public sealed class KeyValueStoreFileTests : IDisposable
{
    readonly TempDir dir = new();

    string Primary => dir.PathOf("prefs.json");
    string Backup => dir.PathOf("prefs.json.bak");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Saved_strings_and_ints_round_trip_through_the_file_in_insertion_order()
    {
        var store = KeyValueStore.Open(dir.Root);
        store.SetString("Data", "x");
        store.SetInt("AH_GA_Level", 2);
        store.SetInt("Min", int.MinValue);
        store.Save();

        Assert.Equal("""{"Data":"x","AH_GA_Level":2,"Min":-2147483648}""", File.ReadAllText(Primary));
        var reopened = KeyValueStore.Open(dir.Root);
        Assert.Equal(["Data", "AH_GA_Level", "Min"], reopened.Keys);
        Assert.Equal("x", reopened.GetString("Data"));
        Assert.Equal(2, reopened.GetInt("AH_GA_Level"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        // There was no earlier file to keep, so a first save leaves neither a .bak nor a temporary
        // file.
        Assert.Equal(["prefs.json"], dir.FileNames());
    }

    [Theory]
    [InlineData("")]
    [InlineData("two\nlines\tand a tab")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("ünïcødé ✓ 🎮 <b>&amp;</b>")]
    [InlineData("{\"looks\":\"like json\"}")]
    public void Awkward_text_survives_the_file(string text)
    {
        var store = KeyValueStore.Open(dir.Root);
        store.SetString("k", text);
        store.Save();

        // The fallback differs from every case, so a stored empty string cannot be mistaken for a
        // missing key.
        Assert.Equal(text, KeyValueStore.Open(dir.Root).GetString("k", "missing"));
    }

    [Fact]
    public void Setting_the_other_kind_replaces_the_value_in_place_and_readding_moves_the_key_last()
    {
        var store = KeyValueStore.Open(dir.Root);
        store.SetString("a", "x");
        store.SetInt("b", 1);
        // Overwrites the text under a with a number. The key keeps its place, so a is still
        // written before b.
        store.SetInt("a", 5);

        Assert.Equal("default", store.GetString("a", "default"));
        Assert.Equal(5, store.GetInt("a"));
        store.Save();
        Assert.Equal("""{"a":5,"b":1}""", File.ReadAllText(Primary));

        // Deleting gives up the place, so the same key set again is written last.
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.SetString("a", "y");
        store.Save();
        Assert.Equal("""{"b":1,"a":"y"}""", File.ReadAllText(Primary));

        store.DeleteAll();
        store.Save();
        Assert.Equal("{}", File.ReadAllText(Primary));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_bak()
    {
        var store = KeyValueStore.Open(dir.Root);
        store.SetInt("level", 1);
        store.Save();
        Assert.False(File.Exists(Backup));

        store.SetInt("level", 2);
        store.Save();

        Assert.Equal("""{"level":2}""", File.ReadAllText(Primary));
        Assert.Equal("""{"level":1}""", File.ReadAllText(Backup));
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.FileNames());
    }

    [Fact]
    public void First_save_after_open_rewrites_even_without_changes()
    {
        const string handWritten = "{ \"level\" : 3 }";
        File.WriteAllText(Primary, handWritten);

        // No value was set, yet the file must be rewritten: the spaces disappear from prefs.json
        // and the hand-written text moves to the .bak unchanged.
        KeyValueStore.Open(dir.Root).Save();

        Assert.Equal("""{"level":3}""", File.ReadAllText(Primary));
        Assert.Equal(handWritten, File.ReadAllText(Backup));
    }

    [Fact]
    public void Unfinished_temporary_files_are_swept_on_open_and_never_loaded()
    {
        File.WriteAllText(Primary, """{"level":1}""");
        // Only temporary files named after prefs.json are swept. notes.tmp has another prefix and
        // must survive.
        File.WriteAllText(dir.PathOf("prefs.json.0f3c9a.tmp"), """{"level":99}""");
        File.WriteAllText(dir.PathOf("notes.tmp"), "not ours");

        var store = KeyValueStore.Open(dir.Root);

        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal(["notes.tmp", "prefs.json"], dir.FileNames());
    }

    [Fact]
    public void Missing_primary_with_bak_loads_bak_and_the_next_save_leaves_bak_alone()
    {
        // What a crash between moving the primary to .bak and renaming the new file leaves behind.
        File.WriteAllText(Backup, """{"level":4}""");
        // Holds a newer level, but a file that was never renamed may be incomplete, so the 4 from
        // the .bak is expected.
        File.WriteAllText(dir.PathOf("prefs.json.1234.tmp"), """{"level":5}""");

        var store = KeyValueStore.Open(dir.Root);
        Assert.Equal(4, store.GetInt("level"));

        store.SetInt("coins", 7);
        // There is no prefs.json to rotate at this point, so the .bak must keep its old content.
        store.Save();
        Assert.Equal("""{"level":4,"coins":7}""", File.ReadAllText(Primary));
        Assert.Equal("""{"level":4}""", File.ReadAllText(Backup));
    }

    [Fact]
    public void Save_failure_warns_keeps_the_values_and_succeeds_on_the_next_save()
    {
        // A file where the folder should be makes every write fail.
        var blocked = dir.PathOf("blocked");
        File.WriteAllText(blocked, "");
        using var capture = new LogCapture(blocked);
        var store = KeyValueStore.Open(blocked);
        store.SetInt("level", 8);

        store.Save();

        Assert.Single(capture.Warnings);
        Assert.Equal(8, store.GetInt("level"));

        // With the obstacle gone the store has to create the folder itself, and it still holds the
        // 8 from before the failed save.
        File.Delete(blocked);
        store.Save();
        Assert.Equal("""{"level":8}""", File.ReadAllText(Path.Combine(blocked, "prefs.json")));
    }

    [Fact]
    public void Asking_a_loaded_value_as_the_other_kind_is_damage_mended_from_bak_once_and_bak_is_spared()
    {
        // Valid JSON, so opening it raises no alarm. Whether a value has the wrong kind shows only
        // when a getter asks for it.
        File.WriteAllText(Primary, """{"Data":5,"AH_GA_Level":"2","Other":"x"}""");
        File.WriteAllText(Backup, """{"Data":"older","AH_GA_Level":4}""");
        using var capture = new LogCapture(dir.Root);
        var store = KeyValueStore.Open(dir.Root);

        Assert.Equal("older", store.GetString("Data"));
        Assert.Equal(4, store.GetInt("AH_GA_Level"));
        // Other is missing from the .bak as well, so the caller's default is returned.
        Assert.Equal(-1, store.GetInt("Other", -1));
        Assert.Equal(-1, store.GetInt("Other", -1));
        // Four reads but three warnings: the second read of Other is not reported again.
        Assert.Equal(3, capture.Warnings.Count);
        Assert.Contains("\"Other\"", capture.Warnings[2]);
        Assert.Equal(3, Directory.GetFiles(dir.Root, "prefs.bad-*.json").Length);

        // The mended values are written. Other keeps its text "x", although reading it as a number
        // gave -1.
        store.Save();
        Assert.Equal("""{"Data":"older","AH_GA_Level":4}""", File.ReadAllText(Backup));
        Assert.Equal("""{"Data":"older","AH_GA_Level":4,"Other":"x"}""", File.ReadAllText(Primary));
    }

    [Fact]
    public void A_value_the_game_set_itself_is_never_damage()
    {
        File.WriteAllText(Primary, """{"a":1}""");
        using var capture = new LogCapture(dir.Root);
        var store = KeyValueStore.Open(dir.Root);
        // Replaces the loaded number with text, so the mismatch below is the program's own doing
        // and gives the plain default without a warning.
        store.SetString("a", "text");
        store.SetInt("b", 2);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("", store.GetString("b"));
        Assert.Empty(capture.Warnings);
    }

    [Fact]
    public void A_bak_that_is_a_folder_costs_the_backup_only_with_one_warning()
    {
        File.WriteAllText(Primary, """{"level":1}""");
        // A folder under this name stops prefs.json from being moved there. Both saves must still
        // go through, and two failed backups give one warning.
        Directory.CreateDirectory(Backup);
        using var capture = new LogCapture(dir.Root);
        var store = KeyValueStore.Open(dir.Root);

        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.Save();

        Assert.Equal("""{"level":3}""", File.ReadAllText(Primary));
        Assert.Contains(Backup, Assert.Single(capture.Warnings));
    }

    [Fact]
    public void A_failed_flush_leaves_both_files_as_they_were_and_the_next_save_tries_again()
    {
        File.WriteAllText(Primary, """{"level":2}""");
        File.WriteAllText(Backup, """{"level":1}""");
        using var capture = new LogCapture(dir.Root);
        var store = KeyValueStore.Open(dir.Root);
        store.SetInt("level", 3);
        var failing = true;
        // The hook receives the path about to be flushed. Throwing only for .tmp files stops the
        // save before either real file has been touched.
        DiskFlush.Fault = path =>
        {
            if (failing && path.EndsWith(".tmp", StringComparison.Ordinal)) throw new IOException("No space left on device");
        };
        try
        {
            store.Save();

            Assert.Contains("No space left on device", Assert.Single(capture.Warnings));
            Assert.Equal("""{"level":2}""", File.ReadAllText(Primary));
            Assert.Equal("""{"level":1}""", File.ReadAllText(Backup));
            // The half-finished temporary file has to be removed after the failure.
            Assert.Equal(["prefs.json", "prefs.json.bak"], dir.FileNames());

            failing = false;
            store.Save();
            Assert.Equal("""{"level":3}""", File.ReadAllText(Primary));
            Assert.Equal("""{"level":2}""", File.ReadAllText(Backup));
        }
        finally
        {
            // The hook is static, so leaving it set would affect flushes in other tests.
            DiskFlush.Fault = null;
        }
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_and_a_failure_there_only_warns()
    {
        var flushed = new List<string>();
        DiskFlush.Fault = path =>
        {
            flushed.Add(Path.GetFileName(path));
            // Fails only the flush of the folder, which comes after the rename. The new file is
            // already in place by then, so the save counts and a warning is enough.
            if (path == dir.Root) throw new IOException("Input/output error");
        };
        using var capture = new LogCapture(dir.Root);
        try
        {
            var store = KeyValueStore.Open(dir.Root);
            store.SetInt("level", 1);
            store.Save();
        }
        finally
        {
            DiskFlush.Fault = null;
        }

        Assert.Equal("""{"level":1}""", File.ReadAllText(Primary));
        Assert.EndsWith(".tmp", flushed[0]);
        // The first flush is for the temporary file and the last for the folder, which makes the
        // rename itself durable.
        Assert.Equal(Path.GetFileName(dir.Root), flushed[^1]);
        Assert.Contains("power cut", Assert.Single(capture.Warnings));
    }

    [Fact]
    public void A_linked_prefs_json_stays_a_link_and_its_target_is_what_is_written()
    {
        var elsewhere = dir.PathOf("synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "my-save.json");
        File.WriteAllText(target, """{"level":1}""");
        File.CreateSymbolicLink(Primary, target);

        var store = KeyValueStore.Open(dir.Root);
        Assert.Equal(1, store.GetInt("level"));
        store.SetInt("level", 2);
        store.Save();

        // Renaming the new file over the link would have replaced it with a plain file and left
        // the target at level 1.
        Assert.Equal(target, new FileInfo(Primary).LinkTarget);
        Assert.Equal("""{"level":2}""", File.ReadAllText(target));
        Assert.Equal("""{"level":1}""", File.ReadAllText(Backup));
        // The .bak sits beside the link as a real file. Had the link itself been moved there, it
        // would lead to the new content instead of the old.
        Assert.Null(new FileInfo(Backup).LinkTarget);
        // No temporary file or backup may be left in the folder the link points to.
        Assert.Equal(["my-save.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void In_memory_store_saves_nowhere_and_keeps_no_bad_copy()
    {
        // A store made without a folder has no path, so Save does nothing to the disk and keeping
        // a bad copy returns null.
        var store = new KeyValueStore();
        store.SetInt("level", 1);
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Null(store.KeepBadCopy("broken"));
        Assert.Equal(1, store.GetInt("level"));
    }

    [Fact]
    public void Keep_bad_copy_writes_the_text_beside_prefs()
    {
        var store = KeyValueStore.Open(dir.Root);

        var copy = store.KeepBadCopy("{broken");

        Assert.NotNull(copy);
        Assert.Equal(dir.Root, Path.GetDirectoryName(copy));
        // Copies made through this call start with data, while damaged files the store sets aside
        // itself start with prefs. The digits are a date and a time.
        Assert.Matches(@"^data\.bad-\d{8}-\d{6}\.json$", Path.GetFileName(copy));
        Assert.Equal("{broken", File.ReadAllText(copy));
    }
}
