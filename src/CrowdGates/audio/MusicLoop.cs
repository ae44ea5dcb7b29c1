namespace CrowdGates.Audio;

/// <summary>
/// The battle's music: eight bars at 128 beats a minute over a four-chord round (A minor, F, C, G),
/// bass on the beat, a plucked chord on the off-beats and a light hat, made to loop without a seam
/// (every note ends inside the loop).
/// </summary>
public static class MusicLoop
{
    public const float Bpm = 128f;
    public const int Bars = 8;
    public static float Seconds => Bars * 4 * 60f / Bpm;

    // Root, third and fifth of each chord, in Hz.
    static readonly float[][] chords =
    [
        [220f, 261.63f, 329.63f],
        [174.61f, 220f, 261.63f],
        [261.63f, 329.63f, 392f],
        [196f, 246.94f, 293.66f],
    ];

    public static float[] Render()
    {
        var beat = 60f / Bpm;
        var s = new float[(int)(Seconds * SoundSynth.SampleRate)];
        var noise = new SoundSynth.Noise(0x51ED27u);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (var b = 0; b < 4; b++)
            {
                var t = (bar * 4 + b) * beat;
                SoundSynth.Note(s, t, t + beat * 0.9f, chord[0] / 2f, SoundSynth.Wave.Triangle, 0.55f, decay: 5f);
                var off = t + beat * 0.5f;
                foreach (var f in chord) SoundSynth.Note(s, off, off + beat * 0.45f, f, SoundSynth.Wave.Square, 0.05f, decay: 9f);
                Hat(s, ref noise, off, beat * 0.2f);
                if (b == 3 && bar % 2 == 1) Lead(s, t, beat, chord);
            }
        }
        Normalise(s, 0.7f);
        return s;
    }

    // A little rising figure every other bar, so the loop does not feel flat.
    static void Lead(float[] s, float t, float beat, float[] chord)
    {
        for (var n = 0; n < 3; n++)
        {
            var start = t + n * beat / 3f;
            SoundSynth.Note(s, start, start + beat / 3f, chord[n] * 2f, SoundSynth.Wave.Sine, 0.2f, decay: 8f);
        }
    }

    static void Hat(float[] s, ref SoundSynth.Noise noise, float start, float length)
    {
        var first = (int)(start * SoundSynth.SampleRate);
        var last = Math.Min(s.Length, first + (int)(length * SoundSynth.SampleRate));
        var previous = 0f;
        for (var i = first; i < last; i++)
        {
            var n = noise.Next();
            // A difference of neighbours keeps only the hiss.
            var high = n - previous;
            previous = n;
            var t = (i - first) / (float)SoundSynth.SampleRate;
            s[i] += 0.06f * high * MathF.Exp(-60f * t);
        }
    }

    static void Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }
}
