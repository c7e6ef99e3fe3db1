using MazeHunters.Engine;

namespace MazeHunters.Game;

// The tutorial steps the player's actions complete; the tutorial itself is built with the play screens.
public partial class Tutorial : Component
{
    public void TutorialComplete(int step) { }
    public void TutorialMoveGun() { }
    public void TutorialGetGun() { }
    public void TutorialShoot() { }
}
