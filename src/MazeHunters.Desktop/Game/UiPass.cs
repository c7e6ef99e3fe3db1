using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Draws the interface over the 3D view.</summary>
internal sealed class UiPass : IDesktopPass, IDisposable
{
    private readonly UiRenderer renderer = new();

    public void DrawOverlay(EngineContext context) => renderer.Draw(context);

    public void Dispose() => renderer.Dispose();
}
