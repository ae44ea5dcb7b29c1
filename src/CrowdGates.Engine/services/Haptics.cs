namespace CrowdGates.Engine.Services;

/// <summary>Vibration. Desktop has no motor, so a vibration is only counted.</summary>
public static class Haptics
{
    static int vibrationCount;

    /// <summary>Raised with the new value when the switch actually flips.</summary>
    public static event Action<bool>? EnabledChanged;

    /// <summary>The player's global on/off switch.</summary>
    public static bool Enabled
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            EnabledChanged?.Invoke(value);
        }
    } = true;

    public static int VibrationCount => Volatile.Read(ref vibrationCount);

    public static void Vibrate()
    {
        if (!Enabled) return;
        Interlocked.Increment(ref vibrationCount);
    }
}
