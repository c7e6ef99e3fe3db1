using MazeHunters.Engine;

namespace MazeHunters.Game;

// The gun model's renderers, which the pick-up reskins; the weapon profile's own file defines the class.
public partial class ArsenalRenderer : Component
{
    public MeshRenderer[] renderers = [];
}
