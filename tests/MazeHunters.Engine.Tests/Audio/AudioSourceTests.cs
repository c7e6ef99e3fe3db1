/*
 * Checks what an AudioSource asks of its audio backend and when its sounds end. The constructor
 * swaps in a recording backend, so a test can read the events in the order they happened next to
 * the source's own properties. Source gives a speaker that does not start by itself, and Clip a
 * silent sample buffer whose length sets the duration. Tests let sounds progress by running the
 * host for a number of seconds.
 */
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(storeFileName: null);
    private readonly RecordingAudioBackend sounds;

    public AudioSourceTests() { sounds = AudioSystem.Of(host.Context).Record(); }

    public void Dispose() => host.Dispose();

    /// <summary>A silent clip of the given length at 1000 samples a second.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1000);

    private AudioSource Source(string name = "speaker", AudioClip? clip = null, bool loop = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        // Off here so that the events in a test come from its own calls; the PlayOnAwake test
        // builds its sources by hand instead.
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void OneShotIsRecordedWithClipVolumeAndSource()
    {
        var source = Source("sound manager");
        source.Volume = 0.8f;

        source.PlayOneShot(Clip("17", 0.3f), volumeScale: 0.5f);
        source.PlayOneShot(Clip("17", 0.3f));

        var plays = sounds.Plays.ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.Equal((AudioEventKind.OneShot, "17", "sound manager", false), (p.Kind, p.Clip, p.Source, p.Loop)));
        // The event's volume is the source's volume times the call's scale: 0.8 x 0.5 is 0.4, and
        // with no scale given 0.8 stays.
        Assert.Equal([0.4f, 0.8f], plays.Select(p => p.Volume));
        Assert.Equal(2, source.OneShotsPlaying); // they overlap
        Assert.False(source.IsPlaying);          // one-shots are not the source's own clip
    }

    /// <summary>
    /// Pitch shortens the playing time: at 2 the 1 s clip is over after 0.5 s, so it still plays at
    /// 0.45 s and has ended by 0.6 s. The looping case runs 5.5 s without ending.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9f, true)]
    [InlineData(false, 1f, 1.1f, false)]
    [InlineData(false, 2f, 0.45f, true)]
    [InlineData(false, 2f, 0.6f, false)]
    [InlineData(true, 1f, 5.5f, true)]
    public void ClipPlaysForItsLengthInRealTimeUnlessLooping(bool loop, float pitch, float seconds, bool playing)
    {
        var source = Source(clip: Clip("run", 1f), loop: loop);
        source.Pitch = pitch;
        host.Context.Time.TimeScale = 0; // a frozen game still hears its sounds through

        source.Play();
        host.RunFor(seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 0 : 1, sounds.Events.Count(e => e.Kind == AudioEventKind.Finish));
        // Position is in clip time: 0.45 s at pitch 2 is 0.9, and 5.5 s of looping wraps to 0.5. A
        // finished clip reads 0.
        float expectedTime = playing ? seconds * pitch % 1f : 0f;
        Assert.Equal(expectedTime, source.Time, 2);
    }

    [Fact]
    public void OneShotsEndOnTheirOwn()
    {
        var source = Source();
        source.PlayOneShot(Clip("short", 0.2f));
        source.PlayOneShot(Clip("long", 1f));

        host.RunFor(0.5f);

        Assert.Equal(1, source.OneShotsPlaying);
        Assert.Equal("short", Assert.Single(sounds.Events, e => e.Kind == AudioEventKind.Finish).Clip);
    }

    [Fact]
    public void MuteAndVolumeChangesReachEveryVoiceWhileTimeRunsOn()
    {
        var source = Source(clip: Clip("music", 10f), loop: true);
        source.Play();
        source.PlayOneShot(Clip("shot", 1f));
        host.RunFor(0.5f);

        source.Mute = true;
        source.Volume = 0.25f;

        var changes = sounds.Events.Where(e => e.Kind == AudioEventKind.Change).ToList();
        Assert.Equal(4, changes.Count); // mute, then volume, for both voices
        Assert.All(changes, c => Assert.True(c.Muted));
        // The first two events come from the mute and the last two from the volume. Those still
        // report Muted, so a volume change does not undo the mute.
        Assert.Equal([0.25f, 0.25f], changes.Skip(2).Select(c => c.Volume));
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Clip("shot", 1f));
        Assert.True(sounds.Plays.Last().Muted);
    }

    [Fact]
    public void StopEndsTheClipAndTheOneShots()
    {
        var source = Source(clip: Clip("wheel", 3f));
        source.Play();
        source.PlayOneShot(Clip("click", 1f));

        source.Stop();

        Assert.Equal(["wheel", "click"], sounds.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    [Fact]
    public void PlayRestartsAndANewClipStopsTheOld()
    {
        var source = Source(clip: Clip("home", 5f), loop: true);
        source.Play();
        host.RunFor(1f);

        // Play on a playing source starts over, which the backend sees as Stop followed by Play.
        source.Play();
        Assert.Equal(0f, source.Time);

        source.Clip = Clip("play", 5f);
        // Assigning another clip stops the old one but does not start the new; that takes the next
        // Play.
        Assert.False(source.IsPlaying);
        source.Play();

        Assert.Equal(
            [(AudioEventKind.Play, "home"), (AudioEventKind.Stop, "home"), (AudioEventKind.Play, "home"), (AudioEventKind.Stop, "home"), (AudioEventKind.Play, "play")],
            sounds.Events.Select(e => (e.Kind, e.Clip)));
    }

    [Fact]
    public void AppPauseHoldsEveryVoiceUntilResumed()
    {
        var source = Source(clip: Clip("long", 1f));
        source.Play();
        source.PlayOneShot(Clip("shot", 1f));
        host.RunFor(0.5f);

        host.Pause(true);
        // Far longer than both 1 s sounds. The position still at 0.5 s shows that paused voices do
        // not count this time.
        host.RunFor(10f);

        Assert.Equal(2, sounds.Events.Count(e => e.Kind == AudioEventKind.Pause));
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        host.Pause(false);
        host.Step();
        Assert.Equal(2, sounds.Events.Count(e => e.Kind == AudioEventKind.Resume));
        Assert.True(source.IsPlaying);

        // 0.5 s before the pause and 0.6 s after it make 1.1 s, enough to end both 1 s sounds.
        host.RunFor(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    [Fact]
    public void AResumedAppKeepsASourceItsOwnPause()
    {
        var source = Source(clip: Clip("long", 1f));
        source.Play();
        source.Pause();
        host.Pause(true);
        host.Step();
        host.Pause(false);
        host.RunFor(2f);

        Assert.True(source.IsPaused);
        // The one Pause comes from the source's own call. The app's pause adds none for a voice
        // already held, and its resume sends no Resume, so UnPause is still needed.
        Assert.Equal(AudioEventKind.Pause, Assert.Single(sounds.Events, e => e.Kind is AudioEventKind.Pause or AudioEventKind.Resume).Kind);

        source.UnPause();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeWaitsForTheFirstFrameAndRepeatsOnReEnable()
    {
        var obj = new SceneObject("monster");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("growl", 5f); // set after AddComponent, as scene builders do
        var quiet = obj.AddComponent<AudioSource>();
        quiet.PlayOnAwake = false;
        quiet.Clip = Clip("other", 5f);
        var early = obj.AddComponent<AudioSource>();
        early.Clip = Clip("music", 5f);
        // Starts before the first frame with PlayOnAwake left on, so the first step must not start
        // the clip a second time.
        early.Play();

        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, sounds.PlayCount("music")); // started by the game before its first frame: not restarted

        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        // Switching back on starts the clip again with no step between; this is the second growl
        // counted below.
        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(2, sounds.PlayCount("growl"));
        Assert.False(sounds.WasPlayed("other"));
    }

    [Fact]
    public void InactiveSourcePlaysNothing()
    {
        var source = Source(clip: Clip("x", 1f));
        source.SceneObject.SetActive(false);

        source.Play();
        source.PlayOneShot(Clip("y", 1f));

        Assert.Empty(sounds.Events);
    }

    [Fact]
    public void SwappingTheBackendCarriesLiveVoicesOver()
    {
        var silent = new SilentAudioBackend();
        AudioSystem.Of(host.Context).Backend = silent;
        var source = Source(clip: Clip("music", 10f), loop: true);
        source.Play();
        host.RunFor(2f);
        AudioSystem.Of(host.Context).MasterVolume = 0.5f;

        // The new backend joins midway: it is sent a Play for the looping voice and the master
        // volume already set, while the voice keeps its 2 s position.
        var later = AudioSystem.Of(host.Context).Record();

        var play = Assert.Single(later.Plays);
        Assert.Equal(("music", true), (play.Clip, play.Loop));
        Assert.Equal(0.5f, later.MasterVolume);
        Assert.Equal(2f, AudioSystem.Of(host.Context).Voices.Single().Position, 2);
    }
}
