namespace MazeHunters.Engine;

/// <summary>Plays sounds from a scene object: its own clip (looping or not) and any number of
/// overlapping one-shots. Volume and mute apply live to everything it plays.</summary>
public sealed class AudioSource : Component
{
    // Room for the overlapping shots of a busy fight from the start, so a source's first ones in play allocate nothing.
    private readonly List<AudioVoice> oneShots = new(16);
    private AudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool started;

    /// <summary>The source's own clip. Changing it stops that clip's playback (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            StopVoice();
        }
    }

    // The voices carry what the source last told them, so a setter that changes nothing has nothing to tell: a
    // monster sets its volume every frame, and most frames it is the same.

    /// <summary>0..1; scales one-shots too.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            RefreshVoices();
        }
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"pitch {value} of '{Name}' must be positive");
            if (value == pitch) return;
            pitch = value;
            RefreshVoices();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (value == loop) return;
            loop = value;
            RefreshVoices();
        }
    }

    /// <summary>Silences what the source plays without stopping it: time runs on.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (value == mute) return;
            mute = value;
            RefreshVoices();
        }
    }

    /// <summary>Play the clip as the source comes alive: on its first frame, then on each re-enable.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The source's own clip is playing (paused or finished is not playing; one-shots do not count).</summary>
    public bool IsPlaying => voice is { IsLive: true, IsPaused: false };

    /// <summary>Paused by <see cref="Pause"/> and waiting for <see cref="UnPause"/>.</summary>
    public bool IsPaused => voice is { IsLive: true, PausedBySource: true };

    /// <summary>Seconds into the source's own clip; 0 when nothing plays.</summary>
    public float Time => voice is { IsLive: true } v ? (float)v.Position : 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying => oneShots.Count;

    private AudioSystem System => AudioSystem.Of(Context);

    /// <summary>Plays the clip from the start, restarting it if it plays.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopVoice();
        if (clip == null) return;
        voice = System.Start(this, clip, oneShot: false, 1f);
    }

    /// <summary>Plays a clip once over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !CanPlay("PlayOneShot")) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        oneShots.Add(System.Start(this, shot, oneShot: true, scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice();
        // Each stop takes the voice out of the list (see Forget); the last goes first so that is cheap.
        if (oneShots.Count == 0) return;
        var system = System;
        for (int i = oneShots.Count - 1; i >= 0; i--) system.Stop(oneShots[i]);
    }

    public void Pause()
    {
        if (voice != null) System.SetPausedBySource(voice, true);
    }

    public void UnPause()
    {
        if (voice != null) System.SetPausedBySource(voice, false);
    }

    protected internal override void OnEnable()
    {
        if (started && PlayOnAwake) Play();
    }

    protected internal override void Start()
    {
        // Scenes are built in code: the clip is set after AddComponent, so the first play waits for Start.
        // A clip the game already started before this frame is left playing, not restarted.
        started = true;
        if (PlayOnAwake && voice is not { IsLive: true }) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{what} on '{Name}' ignored: its audio source is not active");
        return false;
    }

    private void StopVoice()
    {
        if (voice == null) return;
        System.Stop(voice); // forgets it too
        voice = null;
    }

    /// <summary>The audio system ended one of this source's voices and is about to reuse it: no reference
    /// may stay behind, or a recycled voice would look like this source still playing.</summary>
    internal void Forget(AudioVoice v)
    {
        if (ReferenceEquals(voice, v)) voice = null;
        else oneShots.Remove(v);
    }

    private void RefreshVoices()
    {
        if (voice == null && oneShots.Count == 0) return;
        var system = System;
        if (voice != null) system.Refresh(voice, this);
        foreach (var v in oneShots) system.Refresh(v, this);
    }
}
