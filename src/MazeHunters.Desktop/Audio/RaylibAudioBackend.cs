using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Plays the engine's voices through raylib. Short and one-shot voices play as sounds from a
/// per-clip alias pool; looping voices play as music streams, which loop without a gap. Without a
/// sound device it logs once and plays nothing, and the game runs on unchanged.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int AliasesPerClip = 6;

    private readonly Dictionary<AudioClip, SoundAliasPool> pools = [];
    private readonly Dictionary<AudioClip, NativeWav> wavs = [];
    private readonly Dictionary<int, (SoundAliasPool Pool, int Slot)> soundVoices = [];
    private readonly Dictionary<int, Music> musicVoices = [];
    private float masterVolume = 1f;

    public RaylibAudioBackend()
    {
        // The audio library and ALSA below it each report every device they fail to open; the game says it once.
        AlsaErrorLog.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            IsAudible = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsAudible = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (IsAudible)
        {
            AlsaErrorLog.Restore();
            Raylib.SetMasterVolume(masterVolume);
        }
        // Without a device ALSA stays quiet: later probes (by other libraries) would only repeat the same story.
        else Log.Warning("audio: no sound device could be opened; the game runs silently");
    }

    public bool IsAudible { get; private set; }

    /// <summary>Opens the sound device and makes it the context's audio backend. The context's audio
    /// system closes the device when the context is disposed.</summary>
    public static RaylibAudioBackend Install(EngineContext context)
    {
        var backend = new RaylibAudioBackend();
        AudioSystem.Of(context).Backend = backend;
        return backend;
    }

    public void Preload(AudioClip clip)
    {
        if (IsAudible) Pool(clip);
    }

    public void Start(AudioVoice voice)
    {
        if (!IsAudible) return;
        if (voice.Loop) StartMusic(voice);
        else StartSound(voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (!IsAudible) return;
        if (soundVoices.Remove(voice.Id, out var s)) s.Pool.Release(s.Slot, voice.Id);
        if (musicVoices.Remove(voice.Id, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    public void SetPaused(AudioVoice voice)
    {
        if (!IsAudible) return;
        if (TryGetSound(voice, out var sound))
        {
            if (voice.IsPaused) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }
        else if (musicVoices.TryGetValue(voice.Id, out var music))
        {
            if (voice.IsPaused) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
    }

    public void Change(AudioVoice voice)
    {
        if (!IsAudible) return;
        if (voice.Loop && soundVoices.ContainsKey(voice.Id))
        {
            // A sound cannot loop seamlessly: carry on as a music stream from where the voice is.
            Stop(voice);
            StartMusic(voice);
            return;
        }
        if (TryGetSound(voice, out var sound))
        {
            Raylib.SetSoundVolume(sound, Loudness(voice));
            Raylib.SetSoundPitch(sound, voice.Pitch);
        }
        else if (musicVoices.TryGetValue(voice.Id, out var music))
        {
            // A voice that stops looping plays its current pass to the end.
            music.Looping = voice.Loop;
            musicVoices[voice.Id] = music;
            Raylib.SetMusicVolume(music, Loudness(voice));
            Raylib.SetMusicPitch(music, voice.Pitch);
        }
    }

    public void SetMasterVolume(float volume)
    {
        masterVolume = volume;
        if (IsAudible) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (!IsAudible) return;
        foreach (var music in musicVoices.Values) Raylib.UpdateMusicStream(music);
    }

    private void StartSound(AudioVoice voice)
    {
        var pool = Pool(voice.Clip);
        if (!pool.IsValid) return;
        // Sounds cannot seek; a voice handed over mid-way (a backend swap) restarts from the top.
        int slot = pool.Acquire(voice.Id);
        soundVoices[voice.Id] = (pool, slot);
        pool.TryGet(slot, voice.Id, out var sound);
        Raylib.SetSoundVolume(sound, Loudness(voice));
        Raylib.SetSoundPitch(sound, voice.Pitch);
        Raylib.PlaySound(sound);
        if (voice.IsPaused) Raylib.PauseSound(sound);
    }

    private void StartMusic(AudioVoice voice)
    {
        if (voice.Clip.FrameCount == 0) return;
        if (!wavs.TryGetValue(voice.Clip, out var wav)) wavs[voice.Clip] = wav = new NativeWav(voice.Clip);
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Size);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"audio: could not stream '{voice.Clip.Name}'");
            return;
        }
        music.Looping = voice.Loop;
        Raylib.SetMusicVolume(music, Loudness(voice));
        Raylib.SetMusicPitch(music, voice.Pitch);
        Raylib.PlayMusicStream(music);
        if (voice.Position > 0) Raylib.SeekMusicStream(music, (float)voice.Position);
        if (voice.IsPaused) Raylib.PauseMusicStream(music);
        musicVoices[voice.Id] = music;
    }

    private bool TryGetSound(AudioVoice voice, out Sound sound)
    {
        sound = default;
        return soundVoices.TryGetValue(voice.Id, out var s) && s.Pool.TryGet(s.Slot, voice.Id, out sound);
    }

    private SoundAliasPool Pool(AudioClip clip)
    {
        if (!pools.TryGetValue(clip, out var pool))
        {
            pools[clip] = pool = new SoundAliasPool(clip, AliasesPerClip);
            if (!pool.IsValid && clip.FrameCount > 0) Log.Warning($"audio: could not upload '{clip.Name}'");
        }
        return pool;
    }

    private static float Loudness(AudioVoice voice) => voice.Muted ? 0f : voice.Volume;

    public void Dispose()
    {
        if (!IsAudible) return;
        foreach (var music in musicVoices.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        musicVoices.Clear();
        soundVoices.Clear();
        foreach (var pool in pools.Values) pool.Dispose();
        pools.Clear();
        foreach (var wav in wavs.Values) wav.Dispose();
        wavs.Clear();
        Raylib.CloseAudioDevice();
        IsAudible = false;
    }
}
