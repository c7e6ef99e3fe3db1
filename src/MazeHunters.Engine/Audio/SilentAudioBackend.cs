namespace MazeHunters.Engine;

/// <summary>Plays nothing. The default, and what the desktop falls back to without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;
    public void Preload(AudioClip clip) { }
    public void Start(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void SetPaused(AudioVoice voice) { }
    public void Change(AudioVoice voice) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
