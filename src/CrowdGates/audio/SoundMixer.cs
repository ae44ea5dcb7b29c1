namespace CrowdGates.Audio;

/// <summary>
/// Decides which raised sounds are heard: each sound at most once per its interval and up to its
/// own voices, battle sounds together within <see cref="SoundRules.BattleVoices"/>; every start a
/// little off in pitch and volume so a hundred clashes do not drone; and the music's gain, ducked
/// under a win or loss sting. Voices are counted by the sounds' known lengths, so the rules hold
/// without a device. Works on fixed arrays: deciding allocates nothing.
/// </summary>
public sealed class SoundMixer
{
    /// <summary>The music's gain under a sting, as a share of its full level.</summary>
    public const float DuckedGain = 0.2f;
    /// <summary>Seconds the music takes to come back after a sting.</summary>
    public const float DuckRelease = 0.6f;

    readonly double[] lastStart = new double[SoundRules.Count];
    // Per sound, when each of its voices ends.
    readonly double[][] voiceEnds = new double[SoundRules.Count][];
    readonly double[] battleEnds = new double[SoundRules.BattleVoices];
    double duckUntil = double.NegativeInfinity;
    double lastNow = double.NegativeInfinity;
    uint rng = 0x9E3779B9u;

    public SoundMixer()
    {
        for (var i = 0; i < voiceEnds.Length; i++) voiceEnds[i] = new double[SoundRules.For((SoundId)i).MaxVoices];
        Reset();
    }

    /// <summary>Forgets every voice and interval, as at the start of a run.</summary>
    public void Reset()
    {
        Array.Fill(lastStart, double.NegativeInfinity);
        foreach (var ends in voiceEnds) Array.Fill(ends, double.NegativeInfinity);
        Array.Fill(battleEnds, double.NegativeInfinity);
        duckUntil = double.NegativeInfinity;
        lastNow = double.NegativeInfinity;
    }

    /// <summary>Whether the sound may start at <paramref name="now"/> (seconds); if so, the cue to play.</summary>
    public bool TryStart(SoundId id, double now, out SoundCue cue)
    {
        cue = default;
        // A clock that went back is a new run's: what was playing belongs to the old one.
        if (now < lastNow) Reset();
        lastNow = now;
        var rule = SoundRules.For(id);
        var i = (int)id;
        if (now - lastStart[i] < rule.MinInterval) return false;
        var own = FreeVoice(voiceEnds[i], now);
        if (own < 0) return false;
        var shared = -1;
        if (rule.Battle)
        {
            shared = FreeVoice(battleEnds, now);
            if (shared < 0) return false;
        }
        var pitch = 1f + rule.PitchJitter * Signed();
        var end = now + rule.Seconds / pitch;
        lastStart[i] = now;
        voiceEnds[i][own] = end;
        if (shared >= 0) battleEnds[shared] = end;
        if (rule.Sting) duckUntil = Math.Max(duckUntil, end);
        var volume = rule.Volume * (1f - rule.VolumeJitter * Next01());
        cue = new SoundCue(id, volume, pitch);
        return true;
    }

    /// <summary>The music's gain at <paramref name="now"/>: low under a sting, then back up over <see cref="DuckRelease"/>.</summary>
    public float MusicGain(double now)
    {
        if (now < duckUntil) return DuckedGain;
        var since = (float)(now - duckUntil);
        if (since >= DuckRelease) return 1f;
        return DuckedGain + (1f - DuckedGain) * since / DuckRelease;
    }

    /// <summary>Battle voices sounding at <paramref name="now"/>.</summary>
    public int BattleVoicesAt(double now)
    {
        var n = 0;
        foreach (var end in battleEnds)
            if (end > now) n++;
        return n;
    }

    static int FreeVoice(double[] ends, double now)
    {
        for (var v = 0; v < ends.Length; v++)
            if (ends[v] <= now) return v;
        return -1;
    }

    // Its own generator: sound must not shift the game's seeded sequence.
    float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16777216f;
    }

    float Signed() => Next01() * 2f - 1f;
}
