namespace MazeHunters.Engine;

public enum VoiceState { Playing, Stopped, Finished }

/// <summary>One playing sound: a source's clip or one of its one-shots. The audio system keeps the
/// voice's position on real time, so the game knows when a sound ends without asking the device.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        SourceName = source?.SceneObject.Name ?? "";
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public AudioSource? Source { get; }
    public string SourceName { get; }
    public bool IsOneShot { get; }

    /// <summary>The one-shot's own scale on top of the source's volume (1 for the source's clip).</summary>
    public float VolumeScale { get; }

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

    public override string ToString() => $"voice {Id} {Clip.Name} {State}{(IsPaused ? " paused" : "")} at {Position:0.###} s";
}
