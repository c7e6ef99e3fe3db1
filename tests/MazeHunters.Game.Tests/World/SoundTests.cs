/*
 * Exercises MngSound against a recording audio backend, then the monsters' own audio sources in a
 * full play scene, and last the loudness of the real sound files. The manager tests call Start,
 * which stores the switches, and then Create, whose manager reads them as it is added.
 * MngSound.ins and MngSound.checkSound are static and outlive a host, so tests that build their
 * own manager clear the instance at the end, while WorldFixture resets both for the scene tests.
 */
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

public sealed class SoundTests
{
    /// <summary>
    /// Makes 10 ms of silence (441 samples at 44100 Hz). Only the name matters, because the
    /// recorded plays are looked up by it.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromFloats(name, new float[441], 44100);

    private static MngSound Create(HeadlessHost host)
    {
        var effects = new AudioClip?[WorldSounds.EffectCount];
        // Each effect is named by its index, so PlaySoundRun(4) shows up as PlayCount("4").
        for (int i = 0; i < effects.Length; i++) effects[i] = Clip(i.ToString(CultureInfo.InvariantCulture));
        var o = new SceneObject("MngSound");
        AudioSource Source(string name)
        {
            var s = new SceneObject(name, o.Transform).AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Loop = true;
            return s;
        }
        _ = host;
        // The sources and clips are filled in before the component is added, because start-up
        // happens inside AddComponent: tests read the instance and the mute state straight after
        // Create, without a step.
        return o.AddComponent(new MngSound
        {
            source = Source("Effects"),
            sourceRun = Source("Run"),
            music = Source("Music"),
            clip = effects,
            clipMusic = [Clip("home"), Clip("play")],
        });
    }

    private static (HeadlessHost host, RecordingAudioBackend audio) Start(int sound = 1, int music = 1)
    {
        // A leftover instance would make the next manager count as a duplicate and be destroyed,
        // as the second one is in the start-up test.
        MngSound.ins = null;
        var host = new HeadlessHost();
        var audio = AudioSystem.Of(host.Context).Record();
        // Both switches must be stored before Create, since the manager reads them at start-up.
        Prefs.SetInt(Keys.Sound, sound);
        Prefs.SetInt(Keys.Music, music);
        return (host, audio);
    }

    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 0, true, true)]
    [InlineData(1, 1, true, false)]
    public void Start_up_reads_the_sound_and_music_switches(int sound, int music, bool effects, bool musicMuted)
    {
        var (host, _) = Start(sound, music);
        using var _host = host;
        var s = Create(host);
        Assert.Same(s, MngSound.ins);
        Assert.Equal(effects, MngSound.checkSound);
        Assert.Equal(musicMuted, s.music.Mute);
        Assert.True(s.SceneObject.KeptAcrossLoads);

        // A second manager must give way to the first: it is gone after the next step and the
        // static instance does not change.
        var second = Create(host);
        host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(s, MngSound.ins);
        MngSound.ins = null;
    }

    [Fact]
    public void Run_loop_starts_once_and_music_home_is_not_restarted_but_gameplay_is()
    {
        var (host, audio) = Start();
        using var _host = host;
        var s = Create(host);
        s.PlaySoundRun(4);
        // Clip 4 is already loaded in the run source, so this call is ignored rather than
        // switching to 7. StopSoundRun clears the clip, which frees the source for another loop.
        s.PlaySoundRun(7);
        host.Step();
        Assert.Equal(1, audio.PlayCount("4"));
        Assert.Equal(0, audio.PlayCount("7"));
        s.StopSoundRun();
        Assert.Null(s.sourceRun.Clip);

        s.PlayMusicHome();
        s.PlayMusicHome();
        s.PlayMusicGameplay();
        s.PlayMusicGameplay();
        host.Step();
        Assert.Equal(1, audio.PlayCount("home"));
        Assert.Equal(2, audio.PlayCount("play"));
        MngSound.ins = null;
    }

    [Fact]
    public void With_effects_off_only_the_long_sound_plays_and_it_loops()
    {
        var (host, audio) = Start(sound: 0);
        using var _host = host;
        var s = Create(host);
        s.PlaySound(1);
        s.PlaySound(s.clip[2]);
        s.PlaySoundRun(4);
        // With effects off the run clip is not even assigned, so nothing is left waiting to play.
        Assert.Null(s.sourceRun.Clip);

        // The field is set directly because SetSound(false) would end the loop itself. That leaves
        // a loop loaded while effects are off, and StopSoundRun then leaves its clip in place.
        MngSound.checkSound = true;
        s.PlaySoundRun(4);
        MngSound.checkSound = false;
        s.StopSoundRun();
        Assert.NotNull(s.sourceRun.Clip);

        // The long sound ignores the effects switch and uses the effects source, which is why the
        // stop is checked on s.source.
        s.PlaySoundLong(18);
        host.Step();
        Assert.Equal(0, audio.PlayCount("1") + audio.PlayCount("2"));
        var tick = audio.LastPlay("18");
        Assert.NotNull(tick);
        Assert.True(tick.Value.Loop);
        s.StopSoundLong();
        Assert.False(s.source.IsPlaying);
        MngSound.ins = null;
        // The flag is static, so it is put back to true for whatever runs next.
        MngSound.checkSound = true;
    }

    [Fact]
    public void Switching_sound_off_ends_the_running_loop_and_it_returns_with_the_next_run()
    {
        var (host, _) = Start();
        using var _host = host;
        var s = Create(host);
        s.PlaySoundRun(4);
        Assert.True(s.sourceRun.IsPlaying);

        MngSound.SetSound(false);
        // The loop ends within the SetSound call itself; no frame has to pass first.
        Assert.False(s.sourceRun.IsPlaying);
        Assert.Null(s.sourceRun.Clip);
        s.PlaySoundRun(4);
        Assert.False(s.sourceRun.IsPlaying);

        MngSound.SetSound(true);
        s.PlaySoundRun(4);
        Assert.True(s.sourceRun.IsPlaying);
        MngSound.ins = null;
    }

    [Fact]
    public void Switching_sound_off_mutes_the_active_monsters_and_new_ones_start_muted()
    {
        using var f = new WorldFixture().Build();
        var a = f.SpawnMonster(0, new(0, 0.5f, 0));
        var gone = f.SpawnMonster(1, new(10, 0.5f, 0));
        // An inactive monster is passed over by SetSound, so its source keeps the mute state it
        // had.
        gone.SceneObject.SetActive(false);
        MngSound.SetSound(false);
        Assert.True(a.audioSource!.Mute);
        Assert.False(gone.audioSource!.Mute);
        // A monster spawned while sound is off picks up the mute on its way through GetMonster and
        // Init, without another SetSound call.
        Assert.True(f.SpawnMonster(0, new(20, 0.5f, 0)).audioSource!.Mute);
        MngSound.SetSound(true);
        Assert.False(a.audioSource.Mute);
    }

    [Fact]
    public void Monster_volume_follows_the_distance_to_the_player()
    {
        using var f = new WorldFixture().Build();
        var m = f.SpawnMonster(0, new(0, 0.5f, 0));
        // At 45 units the player is beyond the 30-unit hearing range, so the volume is 0. At 21
        // units it is (30 - 21) / 30 = 0.3.
        f.Player.Transform.Position = new(0, 1, 45);
        f.Host.Step();
        Assert.Equal(0f, m.audioSource!.Volume);
        f.Player.Transform.Position = new(0, 1, 21);
        f.Host.Step();
        Assert.Equal(0.3f, m.audioSource.Volume, 3);
    }

    [Fact]
    public void A_dying_monster_fades_out_while_the_distance_rule_writes_on_until_it_is_gone()
    {
        using var f = new WorldFixture().Build();
        var m = f.SpawnMonster(0, new(0, 0.5f, 0));
        f.Player.Transform.Position = new(0, 1, 21);
        f.Host.Step();
        // Repeats the distance rule with the monster's distance at the moment of the call. Capping
        // it at 30 keeps the result from going below 0.
        float ByDistance() => (30f - MathF.Min(m.distancePlayer, 30f)) / 30f;
        Assert.Equal(0.3f, m.audioSource!.Volume, 2);

        m.Headshoot(m.Transform);
        f.Host.RunFor(0.25f);
        // The fade writes after the distance rule each frame: halfway, its value is the one heard.
        Assert.InRange(m.audioSource.Volume, 0.4f, 0.6f);

        // The fade is over at 0.5 s and the monster is removed at 0.792 s: in between the distance rule is heard.
        f.Host.RunFor(0.35f);
        Assert.True(m.SceneObject.ActiveSelf);
        Assert.Equal(ByDistance(), m.audioSource.Volume);
        // Rules out a match at silence: without this, the equality above would also hold if both
        // values were 0.
        Assert.True(m.audioSource.Volume > 0.2f);
    }

    /// <summary>The shipped sounds folder of the repository this test was built from.</summary>
    private static string RepositorySounds()
    {
        // Climbs from the test's output folder towards the root. Looking for sounds.tsv, and not
        // just the folder, skips a sounds directory that lacks the list.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "sounds");
            if (File.Exists(Path.Combine(candidate, "sounds.tsv"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/sounds not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// RMS level in decibels against 16-bit full scale: samples all at 16384 give 20 * log10(0.5),
    /// about -6 dB, and pure silence gives negative infinity.
    /// </summary>
    private static double RmsDb(AudioClip clip)
    {
        double sum = 0;
        foreach (short x in clip.Samples) sum += (double)x * x;
        return 20 * Math.Log10(Math.Sqrt(sum / clip.Samples.Length) / 32768.0);
    }

    [Fact]
    public void The_loops_that_play_non_stop_sit_well_below_the_shots()
    {
        var sounds = WorldSounds.Load(RepositorySounds());
        double quietestShot = new[] { "gun_shot_0", "gun_shot_1", "gun_shot_2" }.Min(k => RmsDb(sounds[k]!));
        foreach (var bed in new[] { "4", "monster_0", "monster_1", "monster_2", "monster_3" })
        {
            double level = RmsDb(sounds[bed]!);
            // 6 dB is about half the amplitude: with the quietest shot at -14 dB, a loop may reach
            // -20 dB at most.
            Assert.True(level <= quietestShot - 6, $"loop {bed} at {level:0.0} dB RMS against the quietest shot at {quietestShot:0.0} dB");
        }
    }
}
