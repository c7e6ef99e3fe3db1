using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Where the world, the player and the interface plug their templates and layouts into the play scene.</summary>
internal static class GameplaySceneParts
{
    public static void Configure(SceneObject root, MngLogic logic, MngPool pool, MngUI ui, IReadOnlyList<MapTemplate> maps)
    {
    }
}
