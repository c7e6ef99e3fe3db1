namespace MazeHunters.Engine;

/// <summary>The sound of one engine context: the backend, the master volume and every live voice.
/// Voices advance on real time (a paused game still hears its sounds end), stand still while the app
/// is paused, and are paused on the device with it.</summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly EngineContext context;
    /// <summary>Ended voices kept for later sounds, so hits and shots in play allocate nothing.</summary>
    private const int MaxFreeVoices = 64;

    private readonly List<AudioVoice> voices = new(MaxFreeVoices);
    private readonly Stack<AudioVoice> free = new(MaxFreeVoices);
    private IAudioBackend backend = new SilentAudioBackend();
    private float masterVolume = 1f;
    private double lastFrameTime;
    private int nextVoiceId = 1;

    /// <summary>Resting voices made with the system, so the first hits and shots of a play allocate nothing.</summary>
    private const int VoicesAhead = MaxFreeVoices;
    private static readonly AudioClip NoClip = new("", [], 1);

    private AudioSystem(EngineContext context)
    {
        this.context = context;
        for (int i = 0; i < VoicesAhead; i++)
        {
            var v = new AudioVoice(0, null, NoClip, false, 1f) { State = VoiceState.Stopped };
            free.Push(v);
        }
        lastFrameTime = context.Time.RealtimeSinceStartup;
        AppPaused = context.App.IsPaused;
    }

    /// <summary>The context's audio system, made on first use.</summary>
    public static AudioSystem Of(EngineContext context) => context.GetOrAddSystem(static c => new AudioSystem(c));

    /// <summary>Swapping the backend moves the live voices onto the new one. The system disposes the
    /// backend it holds when the context ends; a replaced backend is left to the caller.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            foreach (var v in voices) backend.Stop(v);
            backend = value;
            backend.SetMasterVolume(masterVolume);
            foreach (var v in voices) StartOnBackend(v);
        }
    }

    /// <summary>Installs a recording backend stamped with this context's real time and returns it.</summary>
    public RecordingAudioBackend Record()
    {
        var recorder = new RecordingAudioBackend(() => context.RealSeconds);
        Backend = recorder;
        return recorder;
    }

    /// <summary>0..1, applied on top of every voice.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == masterVolume) return;
            masterVolume = v;
            backend.SetMasterVolume(v);
        }
    }

    /// <summary>The app's pause as this system last applied it.</summary>
    public bool AppPaused { get; private set; }

    public IReadOnlyList<AudioVoice> Voices => voices;

    public void Preload(AudioClip clip) => backend.Preload(clip);

    public void RunPhase(FramePhase phase)
    {
        // The app can pause at any point of a frame; follow it at every phase so the device goes quiet
        // before the frame ends.
        SyncAppPause();
        if (phase != FramePhase.Input) return;
        double now = context.Time.RealtimeSinceStartup;
        double dt = Math.Max(0, now - lastFrameTime);
        lastFrameTime = now;
        Advance(dt);
        backend.Update();
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        AudioVoice v;
        if (free.TryPop(out var reused))
        {
            v = reused;
            v.Reset(nextVoiceId++, source, clip, oneShot, volumeScale);
        }
        else v = new AudioVoice(nextVoiceId++, source, clip, oneShot, volumeScale);
        v.PausedByApp = AppPaused;
        Apply(v, source);
        voices.Add(v);
        StartOnBackend(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.IsLive) return;
        v.State = VoiceState.Stopped;
        voices.Remove(v);
        End(v);
    }

    /// <summary>The voice has left <see cref="voices"/>: the backend lets go of it, its source forgets it,
    /// and only then may it be handed out again.</summary>
    private void End(AudioVoice v)
    {
        backend.Stop(v);
        v.Source?.Forget(v);
        // A resting voice must not hold its source: that would keep the source's level alive after it is left.
        v.ReleaseSource();
        if (free.Count < MaxFreeVoices) free.Push(v);
    }

    internal void SetPausedBySource(AudioVoice v, bool paused)
    {
        if (!v.IsLive || v.PausedBySource == paused) return;
        bool was = v.IsPaused;
        v.PausedBySource = paused;
        if (v.IsPaused != was) backend.SetPaused(v);
    }

    /// <summary>The source's volume, pitch, loop or mute changed: carry it to its voices.</summary>
    internal void Refresh(AudioVoice v, AudioSource source)
    {
        if (!v.IsLive) return;
        float volume = v.Volume, pitch = v.Pitch;
        bool loop = v.Loop, muted = v.Muted;
        Apply(v, source);
        if (volume != v.Volume || pitch != v.Pitch || loop != v.Loop || muted != v.Muted) backend.Change(v);
    }

    private static void Apply(AudioVoice v, AudioSource s)
    {
        v.Volume = s.Volume * v.VolumeScale;
        v.Pitch = s.Pitch;
        v.Loop = !v.IsOneShot && s.Loop;
        v.Muted = s.Mute;
    }

    private void StartOnBackend(AudioVoice v)
    {
        backend.Start(v);
        if (v.IsPaused) backend.SetPaused(v);
    }

    private void SyncAppPause()
    {
        bool paused = context.App.IsPaused;
        if (paused == AppPaused) return;
        AppPaused = paused;
        foreach (var v in voices)
        {
            bool was = v.IsPaused;
            v.PausedByApp = paused;
            if (v.IsPaused != was) backend.SetPaused(v);
        }
    }

    private void Advance(double dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.IsPaused) continue;
            double length = v.Clip.Length;
            v.Position += dt * v.Pitch;
            if (v.Position < length) continue;
            if (v.Loop && length > 0)
            {
                v.Position %= length;
                continue;
            }
            v.Position = length;
            v.State = VoiceState.Finished;
            voices.RemoveAt(i--);
            End(v);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices) { v.State = VoiceState.Stopped; backend.Stop(v); v.Source?.Forget(v); }
        voices.Clear();
        free.Clear();
        backend.Dispose();
    }
}
