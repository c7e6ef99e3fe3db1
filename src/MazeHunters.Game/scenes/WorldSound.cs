using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Builds the sound manager's object: a looping source for effects and the long sound, the run loop and the music.</summary>
public static class WorldSound
{
    /// <summary>Creates the one <see cref="MngSound"/> (a second call while one lives gives back the living one).</summary>
    public static MngSound Create(WorldSounds sounds)
    {
        if (MngSound.ins is { IsDestroyed: false } living) return living;
        var o = new SceneObject("MngSound");
        // One-shots are unaffected by looping; the long sound (the wheel's spin) needs it.
        var source = Source(o, "Effects", loop: true);
        var run = Source(o, "Run", loop: true);
        var music = Source(o, "Music", loop: true);
        music.Volume = 0.6f;
        return o.AddComponent(new MngSound
        {
            source = source,
            sourceRun = run,
            music = music,
            clip = sounds.Effects(),
            clipMusic = sounds.Music(),
        });
    }

    private static AudioSource Source(SceneObject parent, string name, bool loop)
    {
        var s = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Loop = loop;
        return s;
    }
}
