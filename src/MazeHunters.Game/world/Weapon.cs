using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet.
public partial class Weapon : Component
{
}
