/*
 * Puts a damaged prefs.json and a sound older .bak into a temporary folder, boots the save system
 * over them and compares level, coins and the analytics counter with what should survive. A save
 * has two layers: prefs.json is a JSON object, and the text of its Data member is a JSON document
 * of its own. Damage can sit in either layer, and each part falls back to the .bak separately.
 * Boot publishes the store through the static KeyValueStore.Current, which the assertions read
 * too. After that a save and a second opening show that the recovered state has reached the disk.
 */
using System.Text;

namespace CrowdGates.Tests.Platform;

/// <summary>
/// A real save with an older .bak beside it, damaged in every way a crash, a disk or an editor can: the game
/// starts, keeps every member that reads in either file, keeps a copy of the damage, warns once, and its next
/// save leaves the good .bak alone.
/// </summary>
public sealed class CorruptSaveTests : EngineTest
{
    const string AnalyticsKey = "AH_GA_Level";

    // Before the saves below, which are written with it.
    static readonly System.Text.Json.JsonSerializerOptions AsTheGameWrites =
        new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly TempDir dir = new();

    string Primary => dir.PathOf("prefs.json");
    string Backup => dir.PathOf("prefs.json.bak");

    public override void Dispose()
    {
        dir.Dispose();
        base.Dispose();
    }

    /// <summary>The newer save: level 5, 40 coins, analytics at 6.</summary>
    static readonly string Document = DocumentOf(5, 40);
    /// <summary>
    /// Must stay below Document, since static fields are initialised in the order they are written.
    /// </summary>
    static readonly string Good = Prefs(Document, "6");
    /// <summary>The previous save, as the rotation left it: level 4, 30 coins, analytics at 5.</summary>
    static readonly byte[] OlderBackup = Encoding.UTF8.GetBytes(Prefs(DocumentOf(4, 30), "5"));

    /// <summary>
    /// Goes through the game's own writer, so the cases that replace pieces of this text depend on
    /// its exact layout.
    /// </summary>
    static string DocumentOf(int level, int coins)
    {
        var data = new SaveLoadData();
        data.Game.Level.value = level;
        data.Game.Coins.value = coins;
        return SaveDocument.Write(data);
    }

    /// <summary>
    /// The document is quoted here, but the counter goes in as raw JSON, so a caller can pass 6,
    /// 2.5, null or a quoted text.
    /// </summary>
    static string Prefs(string dataMember, string analytics) => $"{{\"Data\":{Quote(dataMember)},\"{AnalyticsKey}\":{analytics}}}";

    // Escaped as the game writes it: quotes as \", everything else as it is.
    static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text, AsTheGameWrites);

    /// <summary>
    /// The counterpart of Prefs for a Data member of the wrong kind: raw is not quoted, and the
    /// counter stays a good 6.
    /// </summary>
    static string DataMember(string raw) => $"{{\"Data\":{raw},\"{AnalyticsKey}\":6}}";

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // Splices raw bytes into the Data text, just after its first quote.
    static byte[] IntoData(params byte[] raw)
    {
        var bytes = Utf8(Good);
        // A character index used as a byte index, which holds because the text before it is plain
        // ASCII. The new bytes land at index 9, right behind {"Data":".
        var at = Good.IndexOf("{\\\"Game", StringComparison.Ordinal);
        return [.. bytes[..at], .. raw, .. bytes[at..]];
    }

    /// <summary>
    /// Nested(2) gives [[]]. The 5000 levels used below are far beyond the default depth limit of
    /// 64 in System.Text.Json.
    /// </summary>
    static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// Each row holds a name for the damage, the bytes of prefs.json, the expected level, coins and
    /// counter, and the prefix of the copy that must be kept. A null prefix means no copy and no
    /// warning.
    /// </summary>
    public static TheoryData<string, byte[], int, int, int, string?> Cases()
    {
        // The four outcomes mix the newer save (5, 40, 6) with the .bak (4, 30, 5). The document
        // and the counter are recovered independently, so either can be old while the other is
        // new.
        var keep = (5, 40, 6);
        var olderData = (4, 30, 6);
        var olderCounter = (5, 40, 5);
        var older = (4, 30, 5);
        var cases = new TheoryData<string, byte[], int, int, int, string?>();
        void Add(string name, byte[] bytes, (int Level, int Coins, int Counter) expected, string? copy) =>
            cases.Add(name, bytes, expected.Level, expected.Coins, expected.Counter, copy);

        // Readable as they are: nothing to warn about.
        Add("byte order mark", [0xEF, 0xBB, 0xBF, .. Utf8(Good)], keep, null);
        Add("UTF-16 LE with BOM", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Good)).ToArray(), keep, null);
        Add("UTF-16 BE with BOM", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(Good)).ToArray(), keep, null);
        // Without a preamble the encoding has to be told from the content, which starts with the
        // bytes 7B 00.
        Add("UTF-16 LE without BOM", Encoding.Unicode.GetBytes(Good), keep, null);
        // This nesting is inside the text of Data and costs nothing. The same nesting directly in
        // prefs.json, further down, counts as damage although the values are still kept.
        Add("deep nesting in an unknown member of the document", Utf8(Prefs(Document.Replace("{\"Game\"", $"{{\"x\":{Nested(5000)},\"Game\""), "6")), keep, null);
        Add("a huge text member", Utf8(Good.Replace("{\"Data\"", $"{{\"pad\":\"{new string('x', 4_000_000)}\",\"Data\"")), keep, null);

        // Damage in prefs.json itself.
        Add("empty", [], older, "prefs");
        Add("zero bytes", new byte[64], older, "prefs");
        // A fixed formula instead of random bytes, so a failure can be repeated.
        Add("binary noise", [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37 % 251))], older, "prefs");
        Add("not an object", Utf8("[1,2]"), older, "prefs");
        // The object is complete before the garbage starts, so all its values are kept, but the
        // file still counts as damaged.
        Add("trailing garbage", Utf8(Good + "xyz"), keep, "prefs");
        Add("two documents", Utf8(Good + Good), keep, "prefs");
        Add("Data is a number", Utf8(DataMember("5")), olderData, "prefs");
        Add("Data is null", Utf8(DataMember("null")), olderData, "prefs");
        Add("Data is an array", Utf8(DataMember("[]")), olderData, "prefs");
        Add("Data is an object", Utf8(DataMember("{}")), olderData, "prefs");
        Add("Data is a boolean", Utf8(DataMember("true")), olderData, "prefs");
        Add("counter is text", Utf8(Prefs(Document, "\"2\"")), olderCounter, "prefs");
        Add("counter is fractional", Utf8(Prefs(Document, "2.5")), olderCounter, "prefs");
        Add("counter is null", Utf8(Prefs(Document, "null")), olderCounter, "prefs");
        // int.MaxValue is 2147483647, so this number cannot be read as an int.
        Add("counter is beyond 32 bits", Utf8(Prefs(Document, "3000000000")), olderCounter, "prefs");
        // The byte FF never occurs in UTF-8. The next case, C0 AF, spells a slash in two bytes,
        // which UTF-8 forbids.
        Add("invalid UTF-8 in Data", IntoData(0xFF), olderData, "prefs");
        Add("overlong sequence in Data", IntoData(0xC0, 0xAF), olderData, "prefs");
        // Half of a surrogate pair inside Data spoils the whole text, so the document comes from
        // the .bak. In a member name, as in the next case, it leaves Data and the counter
        // readable.
        Add("lone surrogate escape in Data", IntoData(Utf8("\\ud800")), olderData, "prefs");
        Add("lone surrogate escape in a member name", Utf8(Good.Replace("{\"Data\"", "{\"\\ud800\":1,\"Data\"")), keep, "prefs");
        // Good[1..] drops the opening brace, because the spliced member in front has already
        // supplied one.
        Add("invalid UTF-8 in a member name", [.. Utf8("{\"a"), 0xFF, .. Utf8("\":1,"), .. Utf8(Good[1..])], keep, "prefs");
        Add("deep nesting in an unknown member", Utf8(Good.Replace("{\"Data\"", $"{{\"x\":{Nested(5000)},\"Data\"")), keep, "prefs");

        // Damage inside the saved document.
        Add("Level is text", Utf8(Prefs(Document.Replace("\"Level\":{\"value\":5}", "\"Level\":{\"value\":\"1\"}"), "6")), (4, 40, 6), "data");
        // Replaces everything before Settings, so the entire Game object is lost and both level
        // and coins are the older ones.
        Add("Game is a number", Utf8(Prefs("{\"Game\":5" + Document[Document.IndexOf(",\"Settings", StringComparison.Ordinal)..], "6")), olderData, "data");
        // The shortened text is quoted again, so the outer file stays well formed and only the
        // document inside it is broken.
        Add("document cut short", Utf8(Prefs(Document[..20], "6")), olderData, "data");
        Add("document is an array", Utf8(Prefs("[]", "6")), olderData, "data");

        // A cut at every few bytes: what was read before the cut is newer than the .bak and is kept.
        var dataEnd = Good.IndexOf($",\"{AnalyticsKey}\"", StringComparison.Ordinal);
        // dataEnd is the index just behind the closing quote of Data. A cut there or later leaves
        // the document whole and costs only the counter; an earlier one loses both.
        for (var cut = 0; cut < Good.Length; cut += 7)
        {
            Add($"cut at {cut}", Utf8(Good[..cut]), cut >= dataEnd ? olderCounter : older, "prefs");
        }
        return cases;
    }

    /// <summary>
    /// The rows are not enumerated at discovery, so test runners need not serialise them, among
    /// them one of four million characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void A_damaged_save_keeps_every_member_that_reads_somewhere_and_spares_the_bak(
        string damage, byte[] primary, int level, int coins, int counter, string? copy)
    {
        File.WriteAllBytes(Primary, primary);
        File.WriteAllBytes(Backup, OlderBackup);

        Boot();

        Assert.True((level, coins, counter) == (SLS.Data.Game.Level.Value, SLS.Data.Game.Coins.Value, KeyValueStore.Current.GetInt(AnalyticsKey)),
            $"{damage}: read level {SLS.Data.Game.Level.Value}, coins {SLS.Data.Game.Coins.Value}, counter {KeyValueStore.Current.GetInt(AnalyticsKey)}");
        // DocumentOf sets neither of these members, so they must come out the same whichever file
        // was used.
        Assert.True(SLS.Data.Game.TutorialShown.Value == false && SLS.Data.Settings.SoundEnabled.Value, damage);
        var copies = Directory.GetFiles(dir.Root, "*.bad-*.json");
        if (copy is null)
        {
            Assert.Empty(Warnings);
            Assert.Empty(copies);
        }
        else
        {
            Assert.Single(Warnings);
            Assert.Contains(copies, c => Path.GetFileName(c).StartsWith(copy + ".bad-", StringComparison.Ordinal));
            // Only a prefs copy has to equal the damaged file byte for byte.
            if (copy == "prefs") Assert.Contains(copies, c => File.ReadAllBytes(c).SequenceEqual(primary));
        }

        // A save normally turns the current prefs.json into the .bak. After damage it must not, or
        // the bad file would replace the only good one.
        SLS.Save();
        if (copy is not null) Assert.Equal(OlderBackup, File.ReadAllBytes(Backup));
        // Drops the warning from the boot, so the last check speaks for the second opening alone.
        Logged.Clear();
        // A new store rather than Current, so the values come from the disk and not from memory.
        var reopened = KeyValueStore.Open(dir.Root);
        Assert.Equal(counter, reopened.GetInt(AnalyticsKey));
        Assert.Equal(level, SaveDocument.Read(reopened.GetString("Data"), out var problems).Game.Level.value);
        Assert.Empty(problems);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a socket")]
    public void A_prefs_json_that_cannot_be_read_is_moved_aside_and_the_bak_loaded(string kind)
    {
        File.WriteAllBytes(Backup, OlderBackup);
        // Binding creates a socket file at the path, and the socket stays open until the test
        // ends. The using accepts null for the folder case.
        using var socket = kind == "a socket" ? BindSocket(Primary) : null;
        if (kind == "a folder") Directory.CreateDirectory(Primary);

        Boot();

        Assert.Equal((4, 30, 5), (SLS.Data.Game.Level.Value, SLS.Data.Game.Coins.Value, KeyValueStore.Current.GetInt(AnalyticsKey)));
        // Lists all file system entries, because what was moved aside may be a folder, which
        // GetFiles would leave out.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Root, "prefs.bad-*.json"));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(Warnings));
        SLS.Save();
        Assert.True(File.Exists(Primary));
        Assert.Equal(OlderBackup, File.ReadAllBytes(Backup));
    }

    [Fact]
    public void A_read_only_prefs_json_loads_and_the_next_save_replaces_it()
    {
        File.WriteAllText(Primary, Good);
        File.SetAttributes(Primary, FileAttributes.ReadOnly);

        Boot();
        SLS.Data.Game.Coins.Value = 41;
        SLS.Save();

        Assert.Empty(Warnings);
        // The quotes are escaped because the document is stored as text inside another JSON
        // object.
        Assert.Contains("\\\"Coins\\\":{\\\"value\\\":41}", File.ReadAllText(Primary));
        Assert.Equal(Good, File.ReadAllText(Backup));
    }

    [Fact]
    public void A_damaged_counter_is_found_at_boot_before_the_first_save_can_rotate_over_the_bak()
    {
        File.WriteAllText(Primary, Prefs(Document, "\"2\""));
        File.WriteAllBytes(Backup, OlderBackup);
        // Boot is not used here: the test depends on the order of steps in GameBoot.Start itself.
        KeyValueStore.Current = KeyValueStore.Open(dir.Root);

        // A start level saves at once, before any analytics call.
        GameBoot.Start(3);
        Host.RunFrames(5);

        // That save happened before this test asked for the counter, so an untouched .bak shows
        // the damage had been noticed by then.
        Assert.Equal(OlderBackup, File.ReadAllBytes(Backup));
        Assert.Equal(5, KeyValueStore.Current.GetInt(AnalyticsKey));
        Assert.Contains(AnalyticsKey, Assert.Single(Warnings));
    }

    /// <summary>
    /// The store has to be in place before the component is added, because callers read SLS.Data
    /// right afterwards without running a frame. The reset clears static state an earlier test may
    /// have left.
    /// </summary>
    void Boot()
    {
        KeyValueStore.Current = KeyValueStore.Open(dir.Root);
        AnalyticsHelper.ResetState();
        var go = new GameObject("sls");
        go.AddComponent<SaveLoadSystem>();
    }

    static System.Net.Sockets.Socket BindSocket(string path)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        return socket;
    }
}
