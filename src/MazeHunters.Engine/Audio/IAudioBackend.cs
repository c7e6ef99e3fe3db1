namespace MazeHunters.Engine;

/// <summary>What actually makes (or records) the sound. The audio system decides what plays and when
/// it ends; a backend only mirrors that on a device. Calls come from the main thread.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing can be heard (no device); the game runs the same either way.</summary>
    bool IsAudible { get; }

    /// <summary>Uploads a clip ahead of its first play, so that play does not stall a frame.</summary>
    void Preload(AudioClip clip);

    /// <summary>Starts a voice from its <see cref="AudioVoice.Position"/> with its volume, pitch, loop and mute.</summary>
    void Start(AudioVoice voice);

    /// <summary>The voice was stopped or ran to its end (<see cref="AudioVoice.State"/> says which). After this
    /// returns the system reuses the voice object for another sound under a new id: keep nothing of it but its id or values.</summary>
    void Stop(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.IsPaused"/> changed.</summary>
    void SetPaused(AudioVoice voice);

    /// <summary>Volume, pitch, loop or mute of a voice changed.</summary>
    void Change(AudioVoice voice);

    void SetMasterVolume(float volume);

    /// <summary>Once per frame: refill streams, release finished sounds.</summary>
    void Update();
}
