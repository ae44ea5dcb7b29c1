/*
 * Generates inputs with CsCheck and sends them through two layers: PrefsText and PrefsFile for the
 * bytes of the whole file, and SaveDocument for the text kept under the "Data" key. Damaged input
 * starts from a valid save, to which Apply makes one to six random edits; the last two tests build
 * valid input instead. One test also runs the full path through KeyValueStore and SaveLoadSystem,
 * which uses global engine state and so has to stay on one thread.
 */
using System.Text;
using CsCheck;

namespace CrowdGates.Tests.Platform;

/// <summary>
/// Random damage to a real save never gets past the reader as an exception, whatever reads is saved back
/// cleanly, and every valid save reads back as it was written.
/// </summary>
public sealed class SaveReaderPropertyTests : EngineTest
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so Document must stay above Real, Real
    /// above Damaged, and Text above Value.
    /// </summary>
    static readonly string Document = SaveDocument.Write(new SaveLoadData());
    static readonly byte[] Real = PrefsFile.Encode(new OrderedDictionary<string, object>(StringComparer.Ordinal)
    {
        ["Data"] = Document,
        ["AH_GA_Level"] = 12,
        ["ünïcødé 🎮"] = "✓",
    });

    // Pieces that tend to break readers: quotes, escapes, brackets, bad UTF-8, lone surrogates, BOMs.
    static readonly byte[][] Splinters =
    [
        "\""u8.ToArray(), "\\"u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "\\ud800"u8.ToArray(), "\\udc00\\ud800"u8.ToArray(), [0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0],
        "2147483648"u8.ToArray(), "-0.5e9"u8.ToArray(), "null"u8.ToArray(), "[[[[[[[["u8.ToArray(),
    ];

    enum Edit { Flip, Delete, Insert, Cut, Repeat }

    /// <summary>
    /// At and Pick are raw numbers. Apply reduces them to valid indexes, because the buffer's
    /// length changes with each edit.
    /// </summary>
    static readonly Gen<(Edit Kind, int At, int Length, int Pick)> OneEdit =
        Gen.Select(Gen.Enum<Edit>(), Gen.Int[0, int.MaxValue], Gen.Int[1, 40], Gen.Int[0, int.MaxValue]);

    /// <summary>
    /// Applies the edits in turn, fitting each to the buffer as it then is. With 10 bytes, At 27
    /// and Length 40, at is 27 % 10 = 7 and n is min(40, 3) = 3, so Delete leaves 7 bytes. On an
    /// empty buffer at and n are 0: Flip is skipped by its guard, Delete, Cut and Repeat change
    /// nothing, and Insert still adds a splinter.
    /// </summary>
    static byte[] Apply(byte[] bytes, (Edit Kind, int At, int Length, int Pick)[] edits)
    {
        var b = bytes.ToList();
        foreach (var (kind, atRaw, length, pick) in edits)
        {
            var at = b.Count == 0 ? 0 : atRaw % b.Count;
            var n = Math.Min(length, b.Count - at);
            switch (kind)
            {
                case Edit.Flip when b.Count > 0: b[at] = (byte)pick; break;
                case Edit.Delete: b.RemoveRange(at, n); break;
                case Edit.Insert: b.InsertRange(at, Splinters[pick % Splinters.Length]); break;
                case Edit.Cut: b.RemoveRange(at, b.Count - at); break;
                case Edit.Repeat: b.InsertRange(at, b.GetRange(at, n)); break;
            }
        }
        return [.. b];
    }

    /// <summary>
    /// Half of the starting points are the same save as UTF-16, so the reader also meets text in an
    /// encoding other than UTF-8.
    /// </summary>
    static readonly Gen<byte[]> Damaged = Gen.OneOf(
            Gen.Const(Real),
            Gen.Const(Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(Real))))
        .SelectMany(start => OneEdit.Array[1, 6].Select(edits => Apply(start, edits)));

    [Fact]
    public void Damaged_bytes_never_throw_and_whatever_reads_is_written_back_cleanly()
    {
        Damaged.Sample(bytes =>
        {
            var (values, _) = PrefsText.Parse(bytes);
            // Giving up with null is a valid outcome for damaged bytes. Problems of the first
            // parse are ignored too; only what was read has to survive a second trip without any.
            if (values is null) return;
            var (again, problems) = PrefsText.Parse(PrefsFile.Encode(values));
            Assert.Empty(problems);
            Assert.Equal(values, again!);
        }, iter: 3000);
    }

    [Fact]
    public void A_damaged_document_never_throws_and_the_tree_it_gives_is_written_back_cleanly()
    {
        var older = SaveDocument.Write(new SaveLoadData());
        Gen.Select(Gen.Const(Encoding.UTF8.GetBytes(Document)), OneEdit.Array[1, 6])
            .Select((start, edits) => Encoding.UTF8.GetString(Apply(start, edits)))
            .Sample(text =>
            {
                var data = SaveDocument.Read(text, out _, older);
                var written = SaveDocument.Write(data);
                Assert.Equal(written, SaveDocument.Write(SaveDocument.Read(written, out var problems)));
                Assert.Empty(problems);
            }, iter: 3000);
    }

    [Fact]
    public void A_damaged_file_beside_a_good_bak_always_starts_and_its_first_save_reads_back_without_a_warning()
    {
        using var dir = new TempDir();
        var primary = dir.PathOf("prefs.json");
        var backup = dir.PathOf("prefs.json.bak");
        Damaged.Sample(bytes =>
        {
            // The samples share one folder, so bad copies and saves left by the previous sample
            // must go first.
            foreach (var stale in Directory.GetFiles(dir.Root)) File.Delete(stale);
            File.WriteAllBytes(primary, bytes);
            File.WriteAllBytes(backup, Real);
            EngineRoot.Reset(1);
            KeyValueStore.Current = KeyValueStore.Open(dir.Root);
            AnalyticsHelper.ResetState();
            new GameObject("sls").AddComponent<SaveLoadSystem>();
            var level = SLS.Data.Game.Level.Value;
            SLS.Save();

            // Warnings about the damaged file are expected on the first open; from here on only
            // the reopened save counts.
            Logged.Clear();
            var reopened = KeyValueStore.Open(dir.Root);
            Assert.Equal(level, SaveDocument.Read(reopened.GetString("Data"), out var problems).Game.Level.value);
            Assert.Empty(problems);
            Assert.Empty(Warnings);
        }, iter: 150, threads: 1);
    }

    /// <summary>
    /// Single surrogates are left out because half a pair has no UTF-8 form and could not come back
    /// unchanged. The constant covers a complete pair.
    /// </summary>
    static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 12],
        Gen.String[Gen.Char["\"\\/{}[]:,\n\t\u0000 aé✓"], 0, 12],
        Gen.Const("🎮 two UTF-16 units"));

    static readonly Gen<object> Value = Gen.OneOf<object>(Gen.Int.Select(i => (object)i), Text.Select(t => (object)t));

    [Fact]
    public void Every_valid_save_reads_back_as_written_in_order()
    {
        Gen.Select(Text, Value).Array[0, 8].Sample(pairs =>
        {
            var values = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            // Text may generate the same key twice. The later value then replaces the earlier one
            // in its old position: a=1, b=2, a=3 gives a=3, b=2.
            foreach (var (key, value) in pairs) values[key] = value;

            var (read, problems) = PrefsText.Parse(PrefsFile.Encode(values));

            Assert.Empty(problems);
            // Comparing lists makes the order of the entries count as well as their contents.
            Assert.Equal(values.ToList(), read!.ToList());
        }, iter: 2000);
    }

    [Fact]
    public void Every_save_tree_reads_back_as_written()
    {
        Gen.Select(Gen.Int, Gen.Int, Gen.Bool, Gen.Bool, Gen.Bool).Sample((level, coins, tutorial, sound, vibration) =>
        {
            var data = new SaveLoadData();
            (data.Game.Level.value, data.Game.Coins.value, data.Game.TutorialShown.value) = (level, coins, tutorial);
            (data.Settings.SoundEnabled.value, data.Settings.VibrationEnabled.value) = (sound, vibration);
            var text = SaveDocument.Write(data);

            Assert.Equal(text, SaveDocument.Write(SaveDocument.Read(text, out var problems)));
            Assert.Empty(problems);
        }, iter: 1000);
    }
}
