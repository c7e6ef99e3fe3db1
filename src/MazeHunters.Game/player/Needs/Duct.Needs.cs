using MazeHunters.Engine;

namespace MazeHunters.Game;

// What the player's crawl reads of a duct; the duct itself is built with the level fixtures.
public partial class Duct : Component
{
    public Duct duct = null!;
    public bool isHorizontal;
}
