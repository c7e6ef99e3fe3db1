using MazeHunters.Engine;

namespace MazeHunters.Game;

// The sound calls of the HUD and the popups, played as the sound manager plays them; the manager itself is built with the world.
public partial class MngSound : Component
{
    public static MngSound? ins;
    public static bool checkSound = true;
    public AudioSource source = null!;
    public AudioSource music = null!;
    public AudioClip?[] clip = [];

    public void PlaySound(int index)
    {
        if (checkSound && clip[index] is { } c) source.PlayOneShot(c);
    }
}
