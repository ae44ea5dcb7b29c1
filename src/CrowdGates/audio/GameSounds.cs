namespace CrowdGates.Audio;

/// <summary>
/// Where the game raises its sounds. The game knows no device: a sound goes through the mixer's
/// rules and, when heard, to <see cref="Output"/> (the desktop host's device; none headless).
/// The sound switch (<see cref="GameAudio.Muted"/>) drops every sound and stops those playing.
/// </summary>
public static class GameSounds
{
    static readonly SoundMixer mixer = new();
    static ISoundOutput? output;

    static GameSounds() => GameAudio.MutedChanged += muted =>
    {
        if (muted) output?.StopAll();
    };

    /// <summary>The device the heard sounds go to; null plays nothing.</summary>
    public static ISoundOutput? Output
    {
        get => output;
        set => output = value;
    }

    /// <summary>True from a level's first tap on: the music loop should play (unless muted).</summary>
    public static bool MusicWanted { get; private set; }

    /// <summary>The music's gain now, ducked under a win or loss sting.</summary>
    public static float MusicGain => mixer.MusicGain(Time.unscaledTimeAsDouble);

    public static SoundMixer Mixer => mixer;

    public static void Play(SoundId id)
    {
        if (GameAudio.Muted) return;
        if (!mixer.TryStart(id, Time.unscaledTimeAsDouble, out var cue)) return;
        output?.Play(cue);
    }

    public static void StartMusic() => MusicWanted = true;

    /// <summary>A new run: no music until the next tap, no voice or interval remembered.</summary>
    public static void Reset()
    {
        MusicWanted = false;
        mixer.Reset();
    }
}
