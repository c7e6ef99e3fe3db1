using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Plays every sound effect by index, the running loop, the long sound and the music. One instance
/// lives for the whole run; a later one destroys itself. Give it its sources and clips before it is added.</summary>
public sealed class MngSound : Component
{
    public AudioSource source = null!;
    public AudioSource sourceRun = null!;
    public AudioSource music = null!;
    public AudioClip?[] clip = [];
    public AudioClip?[] clipMusic = [];

    public static bool checkSound = true;
    public static MngSound? ins;

    protected override void Awake()
    {
        if (ins != null && !ins.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        ins = this;
        SceneObject.KeepAcrossLoads();
        checkSound = Keys.ReadInt(Keys.Sound) == 1;
        music.Mute = Keys.ReadInt(Keys.Music) != 1;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void PlaySound(int index)
    {
        if (checkSound && clip[index] is { } c) source.PlayOneShot(c);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (checkSound && clip != null) source.PlayOneShot(clip);
    }

    public void PlaySoundRun(int index)
    {
        if (!checkSound || sourceRun.Clip != null) return;
        sourceRun.Clip = clip[index];
        sourceRun.Play();
    }

    public void StopSoundRun()
    {
        if (checkSound) EndRunLoop();
    }

    private void EndRunLoop()
    {
        sourceRun.Stop();
        sourceRun.Clip = null;
    }

    /// <summary>Plays whatever the sound switch says; <see cref="source"/> loops, so the sound runs until <see cref="StopSoundLong"/>.</summary>
    public void PlaySoundLong(int index)
    {
        source.Clip = clip[index];
        source.Play();
    }

    public void StopSoundLong() => source.Stop();

    public void PlayMusicHome()
    {
        if (clipMusic.Length == 0 || music.Clip == clipMusic[0]) return;
        music.Clip = clipMusic[0];
        music.Play();
    }

    public void PlayMusicGameplay()
    {
        if (clipMusic.Length < 2) return;
        music.Clip = clipMusic[1];
        music.Play();
    }

    /// <summary>The settings' sound switch: effects on or off, and the active monsters' own sounds muted with them.
    /// Off also ends the running loop: with effects off nothing would stop it, and off means silence. Back on, the
    /// loop starts with the next run.</summary>
    public static void SetSound(bool on)
    {
        if (!on && ins?.sourceRun != null) ins.EndRunLoop();
        checkSound = on;
        if (Mng.ins?.pool is not { } pool) return;
        foreach (var m in pool.monsters)
            if (m.SceneObject.ActiveInHierarchy && m.audioSource != null) m.audioSource.Mute = !on;
    }

    /// <summary>The settings' music switch.</summary>
    public void SetMusic(bool on) => music.Mute = !on;
}
