using MazeHunters.Engine;

namespace MazeHunters.Game;

// What a broken box and the gun offer use of a gun pick-up, and the models a pick-up template is built with;
// the pick-up itself is built with the level fixtures.
public partial class Weapon : Component
{
    public int index;
    public ArsenalRenderer?[] arsenalRenderers = [];

    public void Init() => SceneObject.SetActive(true);

    public void Change(int index) => this.index = index;
}
