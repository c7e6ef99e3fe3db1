/*
 * Plays short sounds through the AudioSystem of a HeadlessHost and checks what a voice carries
 * with it from one sound to the next. A test builds its sources and clips with the small
 * factories, plays something, and ends it by running the host's time forward or by stopping the
 * source. The outcome is then judged by the bytes allocated on the thread, by the events
 * System.Record collects, or by a weak reference to a destroyed scene object. Where allocation or
 * lifetime is measured, a silent backend is set before the first sound.
 */
using System.Runtime.CompilerServices;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Audio;

/// <summary>Ended voices are reused for later sounds: no allocation per shot, and nothing of the old sound
/// leaks into the new one or back to the source that played it.</summary>
public sealed class AudioVoiceReuseTests : IDisposable
{
    private readonly HeadlessHost host = new(storeFileName: null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Within this class the simple name System means this property and not the namespace, so a
    /// qualified name such as System.GC would not compile here.
    /// </summary>
    private AudioSystem System => AudioSystem.Of(host.Context);

    /// <summary>
    /// At 1000 samples a second the array length equals the duration in milliseconds: 0.05 s gives
    /// 50 samples, all of them silent.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>
    /// A round plays two overlapping one-shots and then ends both, so later rounds find two voices
    /// at rest. The byte counter is read right around the two PlayOneShot calls, which leaves
    /// whatever the stepping, the stop and the assert allocate out of the sum.
    /// </summary>
    [Theory]
    [InlineData(true)]  // voices run to their end
    [InlineData(false)] // voices are stopped by the source
    public void OneShotsAllocateNothingOnceVoicesAreThereToReuse(bool runToEnd)
    {
        // A silent backend: a recorder's growing event list would allocate on its own.
        System.Backend = new SilentAudioBackend();
        var source = Source("sound manager");
        var hit = Clip("hit", 0.05f);
        var headshot = Clip("headshot", 0.05f);

        long allocated = 0;
        for (int round = 0; round < 40; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            source.PlayOneShot(hit);
            source.PlayOneShot(headshot, 0.5f);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Rounds 0 and 1 may allocate, for the first voices and for one-time work on first
            // calls. The other 38 must add up to exactly 0.
            if (round >= 2) allocated += after - before;

            // 0.1 s outlasts both 0.05 s clips, so the voices finish without the source's help.
            if (runToEnd) host.RunFor(0.1f);
            else source.Stop();
            Assert.Equal(0, source.OneShotsPlaying);
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The growl gets a volume, pitch, mute and pause unlike those of the shot, so a setting left
    /// behind in the voice shows up either in the property tuple or in the event list.
    /// </summary>
    [Fact]
    public void AReusedVoiceIsRecordedAsTheNewSoundAndLeavesItsOldSourceAlone()
    {
        var sounds = System.Record();
        var first = Source("monster");
        first.Clip = Clip("growl", 0.1f);
        first.Volume = 0.5f;
        first.Pitch = 2f;
        first.Mute = true;
        first.Play();
        first.Pause();
        var voice = System.Voices.Single();
        first.UnPause();
        host.RunFor(0.2f); // growl ends
        Assert.False(first.IsPlaying);

        var second = Source("sound manager");
        second.PlayOneShot(Clip("shot", 1f), 0.8f);

        var reused = System.Voices.Single();
        Assert.Same(voice, reused);
        Assert.Equal((1f, false, false, false, 0d), (reused.Pitch, reused.Muted, reused.IsPaused, reused.Loop, reused.Position));
        Assert.Equal(
            [
                (AudioEventKind.Play, "growl", 0.5f, true, "monster"),
                (AudioEventKind.Pause, "growl", 0.5f, true, "monster"),
                (AudioEventKind.Resume, "growl", 0.5f, true, "monster"),
                (AudioEventKind.Finish, "growl", 0.5f, true, "monster"),
                (AudioEventKind.OneShot, "shot", 0.8f, false, "sound manager"),
            ],
            sounds.Events.Select(e => (e.Kind, e.Clip, e.Volume, e.Muted, e.Source)));
        // The voice object is the same one, yet the Voice value in the events must differ, or the
        // shot's events could not be told from the growl's.
        Assert.NotEqual(sounds.Events[0].Voice, sounds.Events[^1].Voice);

        // The old source no longer owns the voice: nothing it does reaches the new sound.
        Assert.Equal((false, false, 0f), (first.IsPlaying, first.IsPaused, first.Time));
        first.Pause();
        first.Volume = 0.1f;
        first.Stop();
        // These are still the five events listed above: pausing, changing the volume and stopping
        // the first source added none.
        Assert.Equal(5, sounds.Events.Count);
        Assert.Equal(1, second.OneShotsPlaying);
    }

    [Fact]
    public void AStoppedOneShotIsForgottenBeforeItsVoiceServesAnotherSource()
    {
        var sounds = System.Record();
        var a = Source("a");
        var b = Source("b");
        a.PlayOneShot(Clip("click", 1f));
        a.Stop();
        b.PlayOneShot(Clip("bang", 1f));

        a.Mute = true; // would reach "bang" if a still held the voice
        Assert.Equal((0, 1), (a.OneShotsPlaying, b.OneShotsPlaying));
        Assert.DoesNotContain(sounds.Events, e => e.Kind == AudioEventKind.Change);

        // 1.1 s outlasts both clips. Single would fail if the stopped click reported a finish of
        // its own.
        host.RunFor(1.1f);
        Assert.Equal("bang", Assert.Single(sounds.Events, e => e.Kind == AudioEventKind.Finish).Clip);
        Assert.Equal(0, b.OneShotsPlaying);
    }

    /// <summary>
    /// The source is a local of this method alone. If the method were inlined, the caller's frame
    /// could keep that local alive, and the weak reference would still have its target after the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PlayedAndDestroyed()
    {
        var source = Source("monster");
        source.PlayOneShot(Clip("growl", 0.05f));
        host.RunFor(0.1f);
        Assert.Equal(0, source.OneShotsPlaying);
        var gone = new WeakReference(source.SceneObject);
        source.SceneObject.Destroy();
        return gone;
    }

    [Fact]
    public void AVoiceWaitingForReuseDoesNotKeepTheSourceThatPlayedIt()
    {
        System.Backend = new SilentAudioBackend();
        var gone = PlayedAndDestroyed();
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection also frees what was reachable only through objects waiting for
        // their finalizers during the first.
        GC.Collect();
        Assert.False(gone.IsAlive, "a resting voice still holds the destroyed source");
    }
}
