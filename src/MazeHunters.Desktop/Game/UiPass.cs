using MazeHunters.Desktop.Rendering;
using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Draws the interface over the 3D view, with the 3D views the scene renderer made for it.</summary>
internal sealed class UiPass : IDesktopPass, IDisposable
{
    private readonly UiRenderer renderer;

    public UiPass(SceneRenderer? scene = null) =>
        renderer = new UiRenderer(views: scene == null ? null : view => scene.TryGetView(view, out var t) ? t : null);

    public void DrawOverlay(EngineContext context) => renderer.Draw(context);

    public void Dispose() => renderer.Dispose();
}
