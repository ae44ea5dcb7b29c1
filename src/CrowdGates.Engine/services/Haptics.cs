namespace CrowdGates.Engine.Services;

/// <summary>Vibration, switched per world (<see cref="ServiceSet"/>). Desktop has no motor, so a vibration is only counted.</summary>
public static class Haptics
{
    /// <summary>Raised with the new value when the switch actually flips; a listener belongs to the host and outlives a world.</summary>
    public static event Action<bool>? EnabledChanged;

    /// <summary>The player's global on/off switch.</summary>
    public static bool Enabled
    {
        get => EngineRoot.services.HapticsEnabled;
        set
        {
            var services = EngineRoot.services;
            if (services.HapticsEnabled == value) return;
            services.HapticsEnabled = value;
            EnabledChanged?.Invoke(value);
        }
    }

    public static int VibrationCount => Volatile.Read(ref EngineRoot.services.vibrationCount);

    public static void Vibrate()
    {
        var services = EngineRoot.services;
        if (!services.HapticsEnabled) return;
        Interlocked.Increment(ref services.vibrationCount);
    }
}
