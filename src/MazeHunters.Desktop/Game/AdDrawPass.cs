using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Draws the ads over everything else.</summary>
internal sealed class AdDrawPass(AdPass ads) : IDesktopPass
{
    public void DrawOverlay(EngineContext context) => ads.Draw();
}
