using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: a panel the registry can show.
public partial class NoelGift : Component
{
}
