using MazeHunters.Engine;

namespace MazeHunters.Game;

// What the HUD and the boosters use of the player; the player itself is built with the player's controls.
public partial class Player : Component
{
    public float speed;
    public float speedBegin = -1f;
    public int indexArsenal;

    public void BoostSpeed()
    {
        speedBegin = 20f;
        speed = 20f;
    }

    public void Scan() => Mng.ins.ui.uiPlay.outliner.Enabled = true;

    public void Magnet() { }

    public void ChangeWeapon(int index) => indexArsenal = index;
}
