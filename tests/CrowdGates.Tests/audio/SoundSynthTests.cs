/*
 * Renders each sound, the music loop and a small WAV, and measures the raw samples instead of
 * listening to them. Loudness is judged by peak and by Rms, and pitch by how often the wave
 * changes sign, which Crossings counts. The theory over all sounds takes its cases from the enum,
 * so a new SoundId is tested without a change here.
 */
using CrowdGates.Audio;

namespace CrowdGates.Tests.Audio;

/// <summary>The synthesiser's sounds: their length, level and shape.</summary>
[Collection(ParallelCollections.Sound)]
public class SoundSynthTests
{
    public static TheoryData<SoundId> Sounds => new(Enum.GetValues<SoundId>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_lasts_its_rules_length_is_loud_and_starts_and_ends_at_rest(SoundId id)
    {
        var s = SoundSynth.Render(id);
        // The cast drops any fraction of a sample, so the renderer has to round its length down as
        // well.
        Assert.Equal((int)(SoundRules.For(id).Seconds * SoundSynth.SampleRate), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.InRange(s.Max(MathF.Abs), 0.85f, 0.95f);
        Assert.InRange(MathF.Abs(s[0]), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 1e-3f);
        // Mostly signal, not a lone spike: a clearly audible level over its first half.
        Assert.True(Rms(s.AsSpan(0, s.Length / 2)) > 0.05f, $"{id} is nearly silent");
    }

    [Theory]
    [InlineData(SoundId.GateAdd, true)]
    [InlineData(SoundId.GateDivide, false)]
    [InlineData(SoundId.CardReturn, false)]
    public void A_gate_sound_rises_for_more_and_falls_for_fewer(SoundId id, bool rising)
    {
        var s = SoundSynth.Render(id);
        var quarter = s.Length / 4;
        // Both windows have the same length, so their crossing counts compare directly as pitch;
        // the factor of 1.3 asks for a clear change rather than a wobble.
        var early = Crossings(s.AsSpan(0, quarter));
        var late = Crossings(s.AsSpan(s.Length - quarter, quarter));
        if (rising) Assert.True(late > early * 1.3, $"{id}: {early} then {late} crossings");
        else Assert.True(early > late * 1.3, $"{id}: {early} then {late} crossings");
    }

    [Fact]
    public void The_music_loops_without_a_seam_and_stays_below_full_scale()
    {
        var s = MusicLoop.Render();
        Assert.Equal((int)(MusicLoop.Seconds * SoundSynth.SampleRate), s.Length);
        Assert.InRange(s.Max(MathF.Abs), 0.6f, 0.75f);
        // The jump from the last sample back to the first is no larger than a step inside the loop.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, "the loop clicks where it starts again");
        Assert.True(Rms(s) > 0.05f);
    }

    [Fact]
    public void A_wav_holds_the_samples_as_16_bit_mono_at_the_rate_given()
    {
        var bytes = WavFile.Encode([0f, 1f, -1f, 0.5f, 2f], 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes. Offset 24 holds the sample rate and offset
        // 40 the data length, here 5 samples of 2 bytes, and the samples follow the 44-byte
        // header.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        short At(int i) => BitConverter.ToInt16(bytes, 44 + i * 2);
        // Full scale is 32767 both ways, so -1 gives -32767; 0.5 gives 16383.5, rounded to 16384,
        // and the out-of-range 2 is clamped instead of wrapping round.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue], Enumerable.Range(0, 5).Select(At).Select(v => (int)v));
    }

    static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double, and divided by at least 1 so that an empty span gives 0 and not NaN.
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(s.Length, 1));
    }

    static int Crossings(ReadOnlySpan<float> s)
    {
        // Zero counts as positive, so -1, 0, 1 is one crossing and 1, 0, 1 is none.
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }
}
