using MazeHunters.Engine;

namespace MazeHunters.Game;

// The sound calls the player makes; the sound manager itself is built with the world.
public partial class MngSound : Component
{
    public static MngSound? ins;

    public void PlaySound(int index) { }
    public void PlaySound(AudioClip? clip) { }
    public void PlaySoundRun(int index) { }
    public void StopSoundRun() { }
    public void PlayMusicGameplay() { }
}
