using MazeHunters.Engine;

namespace MazeHunters.Game.Tests;

/// <summary>Bare templates for fixtures that need a pool kind but not its real model.</summary>
internal static class TestTemplates
{
    public static Template Plain<T>(string name) where T : Component, new() => new(name, parent =>
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<T>();
        return o;
    });

    public static Template Empty(string name) => new(name, parent => new SceneObject(name, parent));
}
