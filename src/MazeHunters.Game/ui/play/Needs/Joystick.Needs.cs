using MazeHunters.Engine;

namespace MazeHunters.Game;

// The stick's two moving parts that the HUD layout builds; the stick's logic is the player's.
public partial class Joystick : Component
{
    public SceneObject dir = null!;
    public SceneObject center = null!;
}
