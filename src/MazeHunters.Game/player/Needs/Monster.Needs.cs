using MazeHunters.Engine;

namespace MazeHunters.Game;

// The revive sends nearby monsters home; the monster itself is built with the world.
public partial class Monster : Component
{
    public void MoveBegin() => Transform.Position = posBegin;
}
