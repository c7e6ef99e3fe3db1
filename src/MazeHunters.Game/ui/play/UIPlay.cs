using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: only what the battle start calls.
public partial class UIPlay : Component
{
    public MemberBar memberBar = null!;

    public void ChangeMember(int count) { }
}
