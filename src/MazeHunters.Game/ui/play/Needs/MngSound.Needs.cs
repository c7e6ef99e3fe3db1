using MazeHunters.Engine;

namespace MazeHunters.Game;

// The sound calls of the HUD and the popups; the sound manager itself is built with the world.
public partial class MngSound : Component
{
    public static MngSound? ins;

    public void PlaySound(int index) { }
}
