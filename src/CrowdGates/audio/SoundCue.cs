namespace CrowdGates.Audio;

/// <summary>One sound to start now, with its volume (0 to 1) and pitch (1 is as made).</summary>
public readonly record struct SoundCue(SoundId Id, float Volume, float Pitch);
