using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet.
public partial class MemberBar : Component
{
    public void Init(int kinds) { }
}
