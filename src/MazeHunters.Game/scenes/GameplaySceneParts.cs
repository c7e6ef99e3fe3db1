using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Where the world, the player and the interface plug their templates and layouts into the play scene.</summary>
internal static class GameplaySceneParts
{
    /// <summary>The clips, read once per run.</summary>
    private static WorldSounds? sounds;

    /// <summary>Services that live for the whole run (sound), created once before the first scene.</summary>
    public static void StartServices(EngineContext context, GameOptions options)
    {
        sounds ??= WorldSounds.Load();
        if (MngSound.ins == null) WorldSound.Create(sounds);
    }

    public static void Configure(SceneObject root, MngLogic logic, MngPool pool, MngUI ui, IReadOnlyList<MapTemplate> maps)
    {
        WorldScene.Configure(pool, logic, sounds, gunModels: 6);
    }
}
