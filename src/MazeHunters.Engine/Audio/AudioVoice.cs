namespace MazeHunters.Engine;

public enum VoiceState { Playing, Stopped, Finished }

/// <summary>One playing sound: a source's clip or one of its one-shots. The audio system keeps the
/// voice's position on real time, so the game knows when a sound ends without asking the device.
/// Once a voice has ended the system reuses the object for a later sound under a new <see cref="Id"/>,
/// so a shot does not cost an allocation: keep the id or the values, not the voice.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        Reset(id, source, clip, isOneShot, volumeScale);
    }

    public int Id { get; private set; }
    public AudioClip Clip { get; private set; } = null!;
    public AudioSource? Source { get; private set; }
    public string SourceName { get; private set; } = "";
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's own scale on top of the source's volume (1 for the source's clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Volume before the master volume: the source's volume times <see cref="VolumeScale"/>.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;
    public bool Loop { get; internal set; }
    public bool Muted { get; internal set; }

    /// <summary>Paused by its source (<see cref="AudioSource.Pause"/>).</summary>
    public bool PausedBySource { get; internal set; }

    /// <summary>Paused because the app is in the background.</summary>
    public bool PausedByApp { get; internal set; }

    public bool IsPaused => PausedBySource || PausedByApp;
    public VoiceState State { get; internal set; } = VoiceState.Playing;
    public bool IsLive => State == VoiceState.Playing;

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    /// <summary>Makes the voice a fresh one: every field as a new voice would have it.</summary>
    internal void Reset(int id, AudioSource? source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        SourceName = source?.SceneObject.Name ?? "";
        Volume = 0f;
        Pitch = 1f;
        Loop = false;
        Muted = false;
        PausedBySource = false;
        PausedByApp = false;
        State = VoiceState.Playing;
        Position = 0;
    }

    /// <summary>The voice has ended: it lets go of its source (its name stays for logs).</summary>
    internal void ReleaseSource() => Source = null;

    public override string ToString() => $"voice {Id} {Clip.Name} {State}{(IsPaused ? " paused" : "")} at {Position:0.###} s";
}
