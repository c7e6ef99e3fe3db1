/*
 * Keeps an in-memory log of the calls a backend receives and makes no sound. Voice calls derive an
 * event kind from the voice's own state and go through Add, which stamps the time and appends to
 * one list; the play queries filter that same list afresh on each use. Preloads go to a separate
 * set, and Clear empties the event list alone, leaving that set and the master volume as they
 * were.
 */
namespace MazeHunters.Engine;

/// <summary>Writes down every play, one-shot, stop and change, so tests can ask "was this sound played".</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> events = [];
    private readonly Func<double> now;

    /// <param name="now">Time stamped on each event; <see cref="AudioSystem.Record"/> passes the context's real time.</param>
    public RecordingAudioBackend(Func<double>? now = null) { this.now = now ?? (() => 0); }

    public IReadOnlyList<AudioEvent> Events => events;
    public float MasterVolume { get; private set; } = 1f;
    public HashSet<AudioClip> Preloaded { get; } = [];
    public bool IsAudible => false;

    /// <summary>Every start of a sound: source plays and one-shots, in order.</summary>
    public IEnumerable<AudioEvent> Plays => events.Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot);

    public int PlayCount(string clip) => Plays.Count(e => e.Clip == clip);
    public bool WasPlayed(string clip) => PlayCount(clip) > 0;
    /// <summary>
    /// Null when the clip has no start in the list, for example after Clear.
    /// </summary>
    public AudioEvent? LastPlay(string clip) => Plays.Where(e => e.Clip == clip).Select(e => (AudioEvent?)e).LastOrDefault();
    public void Clear() => events.Clear();

    public void Preload(AudioClip clip) => Preloaded.Add(clip);
    public void Start(AudioVoice voice) => Add(voice.IsOneShot ? AudioEventKind.OneShot : AudioEventKind.Play, voice);
    public void Stop(AudioVoice voice) => Add(voice.State == VoiceState.Finished ? AudioEventKind.Finish : AudioEventKind.Stop, voice);
    public void SetPaused(AudioVoice voice) => Add(voice.IsPaused ? AudioEventKind.Pause : AudioEventKind.Resume, voice);
    public void Change(AudioVoice voice) => Add(AudioEventKind.Change, voice);

    public void SetMasterVolume(float volume)
    {
        // Only a real change is logged. The property begins at 1, so a first call with 1 adds no
        // event.
        if (volume == MasterVolume) return;
        MasterVolume = volume;
        events.Add(new AudioEvent(AudioEventKind.MasterVolume, "", volume, false, false, now(), 0, ""));
    }

    public void Update() { }
    public void Dispose() { }

    /// <summary>
    /// Copies the values out of the voice now, because the same object is later reused for another
    /// sound.
    /// </summary>
    private void Add(AudioEventKind kind, AudioVoice v) =>
        events.Add(new AudioEvent(kind, v.Clip.Name, v.Volume, v.Loop, v.Muted, now(), v.Id, v.SourceName));
}
