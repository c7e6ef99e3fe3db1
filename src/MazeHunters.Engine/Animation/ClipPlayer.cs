namespace MazeHunters.Engine;

/// <summary>Plays one named procedural clip at a time on a transform (its own unless
/// <see cref="Target"/> is set). Stopping puts the rest pose back; a non-looping clip that runs out
/// holds its last pose and stops.</summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, ProceduralClip> clips = [];
    private ProceduralClip? current;
    private RestPose rest;
    private Transform? posed;
    private bool holdingEnd;

    public Transform? Target { get; set; }

    /// <summary>Played on Start: the named clip, or the first one added.</summary>
    public bool PlayAutomatically { get; set; }

    public string? DefaultClip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Counts real frame time, for screens that animate while play is frozen.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying => current != null;

    public string? CurrentClipName { get; private set; }

    /// <summary>Seconds into the clip playing.</summary>
    public float Time { get; private set; }

    public ClipPlayer AddClip(string name, ProceduralClip clip)
    {
        clips[name] = clip;
        DefaultClip ??= name;
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    public bool IsPlayingClip(string name) => current != null && CurrentClipName == name;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);

    /// <summary>Starts a clip from its beginning; the rest pose is the pose before any clip played.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"clip player on '{SceneObject.Name}' has no clip '{name}'");
            return false;
        }
        var target = Target ?? Transform;
        // Another clip (playing, or held at its end) on the same target: start from its rest pose.
        bool samePose = posed == target && (current != null || holdingEnd);
        if (samePose) rest.ApplyTo(target);
        else
        {
            if (current != null && posed != null) rest.ApplyTo(posed);
            rest = RestPose.Of(target);
            posed = target;
        }
        holdingEnd = false;
        current = clip;
        CurrentClipName = name;
        Time = 0f;
        clip.Apply(target, rest, 0f);
        return true;
    }

    public void Stop()
    {
        if (current == null && !holdingEnd) return;
        if (posed != null) rest.ApplyTo(posed);
        current = null;
        holdingEnd = false;
        CurrentClipName = null;
        Time = 0f;
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && current == null) Play();
    }

    protected internal override void Update()
    {
        if (current == null || posed == null) return;
        float dt = (IgnoreTimeScale ? Context.Time.UnscaledDeltaTime : Context.Time.DeltaTime) * Speed;
        Time += dt;
        if (!current.Loop && Time >= current.Length)
        {
            current.Apply(posed, rest, current.Length);
            current = null;
            holdingEnd = true;
            CurrentClipName = null;
            return;
        }
        current.Apply(posed, rest, current.Loop ? Time % current.Length : Time);
    }
}
