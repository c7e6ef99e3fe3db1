using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The tutorial overlay's hints, instruction line and arrows; its steps are driven by the game's events.</summary>
public partial class Tutorial : Component
{
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject line1 = null!;
    public SceneObject line2 = null!;
    public Image bg = null!;
    public Text text = null!;
    public SceneObject? hand;
    public SceneObject?[] arrowMonster = [];
}
