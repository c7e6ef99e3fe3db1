using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Where the world, the player and the interface plug their templates and layouts into the play scene.</summary>
internal static class GameplaySceneParts
{
    /// <summary>Services that live for the whole run (sound), created once before the first scene.</summary>
    public static void StartServices(EngineContext context, GameOptions options)
    {
    }

    public static void Configure(SceneObject root, MngLogic logic, MngPool pool, MngUI ui, IReadOnlyList<MapTemplate> maps)
    {
    }
}
