/*
 * Sound and vibration switches, both on by default; assigning a different Value saves.
 */
namespace CrowdGates.Core;

public class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);
}
