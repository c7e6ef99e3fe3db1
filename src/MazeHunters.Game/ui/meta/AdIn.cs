using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: the in-play ad notice.
public partial class AdIn : Component
{
    public void Init() { }
}
