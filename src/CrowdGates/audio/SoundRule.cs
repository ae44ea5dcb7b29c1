namespace CrowdGates.Audio;

/// <summary>
/// How one sound may be played: its length, how often it may start, how many may sound at once,
/// whether it counts against the battle's shared voices, its loudness and how much each start
/// varies in pitch and volume, and whether the music ducks under it.
/// </summary>
public readonly record struct SoundRule(
    float Seconds,
    float MinInterval,
    int MaxVoices,
    bool Battle,
    float Volume,
    float PitchJitter,
    float VolumeJitter,
    bool Sting = false);

/// <summary>The rule of every sound.</summary>
public static class SoundRules
{
    /// <summary>Battle sounds sounding at once, whatever their kind; the rest keep voices of their own.</summary>
    public const int BattleVoices = 10;

    static readonly SoundRule[] rules = Build();

    public static int Count => rules.Length;

    public static SoundRule For(SoundId id) => rules[(int)id];

    static SoundRule[] Build()
    {
        var r = new SoundRule[Enum.GetValues<SoundId>().Length];
        // Clashes come by the hundred a second late in a level: a soft tick a few dozen times a second is the roar.
        r[(int)SoundId.Clash] = new(0.07f, 0.04f, 4, true, 0.32f, 0.12f, 0.3f);
        r[(int)SoundId.Burst] = new(0.16f, 0.12f, 2, true, 0.4f, 0.05f, 0.15f);
        r[(int)SoundId.TowerHit] = new(0.18f, 0.09f, 2, true, 0.6f, 0.08f, 0.15f);
        r[(int)SoundId.GateAdd] = new(0.14f, 0.07f, 3, true, 0.42f, 0.04f, 0.15f);
        r[(int)SoundId.GateDivide] = new(0.14f, 0.07f, 3, true, 0.42f, 0.04f, 0.15f);
        r[(int)SoundId.TowerDestroyed] = new(1.2f, 0.5f, 1, false, 0.9f, 0f, 0f);
        r[(int)SoundId.CardPickUp] = new(0.07f, 0.03f, 2, false, 0.5f, 0.03f, 0.05f);
        r[(int)SoundId.CardPlace] = new(0.16f, 0.03f, 2, false, 0.6f, 0.03f, 0.05f);
        r[(int)SoundId.CardReturn] = new(0.11f, 0.03f, 2, false, 0.45f, 0.03f, 0.05f);
        r[(int)SoundId.Click] = new(0.04f, 0.03f, 2, false, 0.5f, 0.02f, 0.05f);
        r[(int)SoundId.Win] = new(1.3f, 0.5f, 1, false, 0.8f, 0f, 0f, Sting: true);
        r[(int)SoundId.Lose] = new(1.3f, 0.5f, 1, false, 0.8f, 0f, 0f, Sting: true);
        return r;
    }
}
