namespace CrowdGates.Audio;

/// <summary>
/// Makes every sound effect from a few oscillators, noise and envelopes: no sound file ships.
/// Each sound is exactly its rule's length, peaks near full scale and fades to zero at both ends
/// (no click). Mono samples from -1 to 1.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    const float Peak = 0.9f;

    public static float[] Render(SoundId id)
    {
        var samples = new float[(int)(SoundRules.For(id).Seconds * SampleRate)];
        var noise = new Noise(0x2545F491u + (uint)id * 7919u);
        switch (id)
        {
            case SoundId.Burst:
                // A soft whoomp: a low drop under a breath of noise.
                Sweep(samples, 210f, 90f, Wave.Sine, 1f, attack: 0.01f, decay: 6f);
                Noisy(samples, ref noise, 0.35f, attack: 0.005f, decay: 18f, smooth: 0.08f);
                break;
            case SoundId.Clash:
                // A short wooden tick.
                Sweep(samples, 1100f, 700f, Wave.Triangle, 0.8f, attack: 0.002f, decay: 60f);
                Noisy(samples, ref noise, 0.6f, attack: 0.001f, decay: 90f, smooth: 0.35f);
                break;
            case SoundId.TowerHit:
                // A thud with a crack on top.
                Sweep(samples, 160f, 60f, Wave.Sine, 1f, attack: 0.003f, decay: 16f);
                Noisy(samples, ref noise, 0.5f, attack: 0.001f, decay: 45f, smooth: 0.2f);
                break;
            case SoundId.TowerDestroyed:
                // A long falling rumble.
                Noisy(samples, ref noise, 1f, attack: 0.01f, decay: 2.6f, smooth: 0.04f);
                Sweep(samples, 110f, 38f, Wave.Sine, 0.8f, attack: 0.01f, decay: 2.2f);
                Sweep(samples, 220f, 70f, Wave.Square, 0.12f, attack: 0.01f, decay: 4f);
                break;
            case SoundId.GateAdd:
                Sweep(samples, 520f, 1040f, Wave.Triangle, 1f, attack: 0.005f, decay: 14f);
                Sweep(samples, 1040f, 2080f, Wave.Sine, 0.25f, attack: 0.005f, decay: 20f);
                break;
            case SoundId.GateDivide:
                Sweep(samples, 760f, 300f, Wave.Triangle, 1f, attack: 0.005f, decay: 14f);
                Sweep(samples, 380f, 150f, Wave.Square, 0.12f, attack: 0.005f, decay: 18f);
                break;
            case SoundId.CardPickUp:
                Sweep(samples, 620f, 760f, Wave.Sine, 1f, attack: 0.004f, decay: 30f);
                break;
            case SoundId.CardPlace:
                Sweep(samples, 180f, 110f, Wave.Sine, 0.8f, attack: 0.002f, decay: 30f);
                Note(samples, 0.03f, 0.13f, 784f, Wave.Triangle, 0.7f, decay: 22f);
                break;
            case SoundId.CardReturn:
                Sweep(samples, 600f, 380f, Wave.Sine, 1f, attack: 0.004f, decay: 24f);
                break;
            case SoundId.Click:
                Sweep(samples, 1500f, 1200f, Wave.Triangle, 1f, attack: 0.001f, decay: 90f);
                break;
            case SoundId.Win:
                // Up a major arpeggio to a held chord.
                Arpeggio(samples, [523.25f, 659.26f, 783.99f, 1046.5f], 0.11f, Wave.Triangle);
                break;
            case SoundId.Lose:
                // Down a minor line, slowing.
                Arpeggio(samples, [392f, 311.13f, 261.63f, 196f], 0.16f, Wave.Triangle);
                break;
        }
        Finish(samples);
        return samples;
    }

    public enum Wave { Sine, Triangle, Square }

    /// <summary>One oscillator gliding from one frequency to another over the whole buffer, under an attack and an exponential decay.</summary>
    internal static void Sweep(float[] s, float from, float to, Wave wave, float gain, float attack, float decay)
    {
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var k = i / (float)s.Length;
            var f = from * MathF.Pow(to / from, k);
            phase += f / SampleRate;
            s[i] += gain * Osc(wave, phase) * Envelope(t, attack, decay);
        }
    }

    /// <summary>A note starting at <paramref name="start"/> seconds and ending by <paramref name="end"/>.</summary>
    internal static void Note(float[] s, float start, float end, float frequency, Wave wave, float gain, float decay, float attack = 0.004f)
    {
        var first = (int)(start * SampleRate);
        var last = Math.Min(s.Length, (int)(end * SampleRate));
        for (var i = Math.Max(first, 0); i < last; i++)
        {
            var t = (i - first) / (float)SampleRate;
            // Fades out over its last 10 ms so a note cut by its end never clicks.
            var tail = Math.Clamp((last - i) / (0.01f * SampleRate), 0f, 1f);
            s[i] += gain * Osc(wave, t * frequency) * Envelope(t, attack, decay) * tail;
        }
    }

    internal static void Noisy(float[] s, ref Noise noise, float gain, float attack, float decay, float smooth)
    {
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            // One-pole low-pass: the smaller the factor, the darker the noise.
            y += smooth * (noise.Next() - y);
            s[i] += gain * y * Envelope(i / (float)SampleRate, attack, decay);
        }
    }

    static void Arpeggio(float[] s, float[] notes, float step, Wave wave)
    {
        var total = s.Length / (float)SampleRate;
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * step;
            var held = n == notes.Length - 1;
            Note(s, start, total, notes[n], wave, held ? 0.9f : 0.7f, decay: held ? 2.2f : 9f);
            Note(s, start, total, notes[n] * 2f, Wave.Sine, 0.15f, decay: held ? 3f : 12f);
        }
    }

    internal static float Osc(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            _ => p < 0.5f ? 1f : -1f,
        };
    }

    static float Envelope(float t, float attack, float decay) =>
        (attack > 0f ? MathF.Min(1f, t / attack) : 1f) * MathF.Exp(-decay * t);

    // A short fade at each end so no start or stop clicks, then the peak to a common level.
    static void Finish(float[] s)
    {
        var fade = Math.Min(s.Length / 4, SampleRate / 500);
        for (var i = 0; i < s.Length; i++)
        {
            var edge = Math.Min(i, s.Length - 1 - i);
            if (edge < fade) s[i] *= edge / (float)fade;
        }
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        var scale = max > 0f ? Peak / max : 0f;
        for (var i = 0; i < s.Length; i++) s[i] *= scale;
    }

    /// <summary>White noise from -1 to 1, its own sequence.</summary>
    internal struct Noise(uint seed)
    {
        uint state = seed | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 8388608f - 1f;
        }
    }
}
