using System.Runtime.InteropServices;
using CrowdGates.Audio;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The game's sounds through raylib's own audio device: each sound made once by the synthesiser,
/// with as many aliases as its rule allows voices (so the voices are fixed from the start), and
/// the music loop streamed from memory. Without a device the game runs silent.
/// </summary>
internal sealed unsafe class SoundDevice : ISoundOutput, IDisposable
{
    readonly Rl.Sound[] bases;
    readonly Rl.Sound[][] voices;
    readonly int[] nextVoice;
    readonly Rl.Music music;
    readonly byte* musicData;
    bool musicStarted;
    bool musicPaused;

    SoundDevice(Waves waves)
    {
        var count = SoundRules.Count;
        bases = new Rl.Sound[count];
        voices = new Rl.Sound[count][];
        nextVoice = new int[count];
        for (var i = 0; i < count; i++)
        {
            var id = (SoundId)i;
            bases[i] = Load(waves.Sounds[i]);
            var v = new Rl.Sound[SoundRules.For(id).MaxVoices];
            v[0] = bases[i];
            for (var k = 1; k < v.Length; k++) v[k] = LoadSoundAlias(bases[i]);
            voices[i] = v;
        }
        // The stream reads its data while it plays: it lives in memory the collector never moves.
        var wav = waves.Music;
        musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        music = LoadMusicStreamFromMemory(type, musicData, wav.Length);
        music.Looping = true;
    }

    /// <summary>Every sound and the music loop as WAV files, made by the synthesiser.</summary>
    internal sealed record Waves(byte[][] Sounds, byte[] Music)
    {
        public static Waves Render()
        {
            var sounds = new byte[SoundRules.Count][];
            for (var i = 0; i < sounds.Length; i++) sounds[i] = WavFile.Encode(SoundSynth.Render((SoundId)i), SoundSynth.SampleRate);
            return new Waves(sounds, WavFile.Encode(MusicLoop.Render(), SoundSynth.SampleRate));
        }
    }

    /// <summary>
    /// Starts the synthesiser on another thread: it needs no device and no window (the same
    /// samples either way: the synthesiser has no state).
    /// </summary>
    public static Task<Waves> StartRendering() => Task.Run(Waves.Render);

    /// <summary>The device, or null (with one information line in the log) when there is none.</summary>
    /// <param name="rendering">the sounds from <see cref="StartRendering"/>; null makes them here</param>
    public static SoundDevice? Open(Task<Waves>? rendering = null)
    {
        // raylib reports a missing device as a warning of its own; the log line below says it for the game.
        SetTraceLogLevel(Rl.TraceLogLevel.Error);
        AlsaQuiet.Apply();
        try
        {
            InitAudioDevice();
            if (!IsAudioDeviceReady())
            {
                Log.Info("audio: no audio device; the game runs silent");
                return null;
            }
            var device = new SoundDevice(rendering?.GetAwaiter().GetResult() ?? Waves.Render());
            Log.Info($"audio: device ready, {SoundRules.Count} sounds and the music made");
            return device;
        }
        finally
        {
            SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        }
    }

    public void Play(in SoundCue cue)
    {
        var i = (int)cue.Id;
        var v = voices[i];
        var sound = v[nextVoice[i]];
        nextVoice[i] = (nextVoice[i] + 1) % v.Length;
        SetSoundVolume(sound, cue.Volume);
        SetSoundPitch(sound, cue.Pitch);
        PlaySound(sound);
    }

    public void StopAll()
    {
        foreach (var v in voices)
            foreach (var sound in v) StopSound(sound);
    }

    /// <summary>Once a frame: the music follows the game's wish, the switch and the duck, and its stream is fed.</summary>
    public void Update()
    {
        var wanted = GameSounds.MusicWanted && !GameAudio.Muted;
        if (wanted && !musicStarted)
        {
            PlayMusicStream(music);
            musicStarted = true;
        }
        else if (wanted && musicPaused) ResumeMusicStream(music);
        else if (!wanted && musicStarted && !musicPaused) PauseMusicStream(music);
        musicPaused = musicStarted && !wanted;
        if (!wanted) return;
        SetMusicVolume(music, 0.45f * GameSounds.MusicGain);
        UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (ReferenceEquals(GameSounds.Output, this)) GameSounds.Output = null;
        StopMusicStream(music);
        UnloadMusicStream(music);
        NativeMemory.Free(musicData);
        for (var i = 0; i < voices.Length; i++)
        {
            for (var k = 1; k < voices[i].Length; k++) UnloadSoundAlias(voices[i][k]);
            UnloadSound(bases[i]);
        }
        CloseAudioDevice();
    }

    static Rl.Sound Load(byte[] wav)
    {
        var wave = LoadWaveFromMemory(".wav", wav);
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }
}
