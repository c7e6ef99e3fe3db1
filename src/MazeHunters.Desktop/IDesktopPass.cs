using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>A piece of per-frame desktop work plugged into the window host: input mapping, UI drawing,
/// audio. Passes run in the order they were added.</summary>
public interface IDesktopPass
{
    /// <summary>Before the engine frame: read the window's keys and mouse and feed the engine's input.</summary>
    void BeforeFrame(EngineContext context) { }

    /// <summary>In the render phase, inside the 3D camera after the scene, particles and outlines.</summary>
    void Draw3D(EngineContext context) { }

    /// <summary>In the render phase, after the 3D view, in screen pixels (raylib's top-left origin).</summary>
    void DrawOverlay(EngineContext context) { }

    /// <summary>After the engine frame (and the buffer swap).</summary>
    void AfterFrame(EngineContext context) { }
}
