using MazeHunters.Engine;

namespace MazeHunters.Game;

// Members of the player that the world reads or calls; the player's own file defines them.
public partial class Player : Component
{
    public bool isDie;
    public bool isAttack = true;
    public TelePort? teleportUse;

    public void SetHp(int damage) { }
    public void Kill() { }
}
