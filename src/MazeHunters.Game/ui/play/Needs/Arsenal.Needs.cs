using MazeHunters.Engine;

namespace MazeHunters.Game;

// The gun icons the slot shows; the arsenal's tables are built with the player's guns.
public partial class Arsenal : Component
{
    public Sprite[] iconGun = [];
}
