using MazeHunters.Engine;

namespace MazeHunters.Game;

// The touch controls' members that the HUD's set-up and layout reach; the handlers are the player's.
public partial class UIPlay : Component
{
    public Joystick joystickLeft = null!;
    public Image lay = null!;
    public SceneObject jump = null!;
    public float halfWidth;

    public void LeftDown() { }
    public void LeftUp() { }
    public void RightDown() { }
    public void RightUp() { }
    public void Jump() { }
    public void Lay() { }
}
