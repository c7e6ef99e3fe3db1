namespace MazeHunters.Engine;

public enum AudioEventKind { Play, OneShot, Stop, Finish, Pause, Resume, Change, MasterVolume }

/// <summary>One thing the recording backend saw. <see cref="Volume"/> is the voice's volume before the
/// master volume (the master volume itself for <see cref="AudioEventKind.MasterVolume"/>);
/// <see cref="Time"/> is the context's real seconds.</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind, string Clip, float Volume, bool Loop, bool Muted, double Time, int Voice, string Source);
