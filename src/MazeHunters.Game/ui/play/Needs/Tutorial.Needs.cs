using MazeHunters.Engine;

namespace MazeHunters.Game;

// The tutorial step the gun swap completes; the tutorial's steps are built with the tutorial.
public partial class Tutorial : Component
{
    public void TutorialShootWin() { }
}
