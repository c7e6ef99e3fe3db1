using MazeHunters.Engine;

namespace MazeHunters.Game;

// Called by the first tutorial monster's death; the tutorial's own file defines it.
public partial class Tutorial : Component
{
    public void TutorialBox() { }
}
