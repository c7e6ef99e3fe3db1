using MazeHunters.Engine;

namespace MazeHunters.Game;

// What the gun slot uses of a gun pick-up; the pick-up itself is built with the level fixtures.
public partial class Weapon : Component
{
    public int index;

    public void Change(int index) => this.index = index;
}
