namespace CrowdGates.Audio;

/// <summary>Whatever makes the sounds heard: the desktop host's audio device, or a test's recorder.</summary>
public interface ISoundOutput
{
    void Play(in SoundCue cue);

    /// <summary>Silences every sound now playing (the sound switch went off).</summary>
    void StopAll();
}
