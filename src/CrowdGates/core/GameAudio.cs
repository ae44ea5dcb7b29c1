namespace CrowdGates.Core;

/// <summary>
/// The one switch every sound of the game obeys. The game plays no sounds yet; whatever plays
/// them later reads <see cref="Muted"/> before each one.
/// </summary>
public static class GameAudio
{
    /// <summary>Raised with the new value when the switch actually flips.</summary>
    public static event Action<bool>? MutedChanged;

    public static bool Muted
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            MutedChanged?.Invoke(value);
        }
    }
}
