using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Desktop.Ads;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Draws banners and full-screen ads over everything and gives them the presses that land on them.</summary>
internal sealed class AdPass(Func<GameBootstrap?> game) : IDesktopPass
{
    private readonly AdOverlayRenderer renderer = new();

    /// <summary>True while a press belongs to an ad, so the input mapping must not hand it to the game.</summary>
    public bool PointerTaken { get; private set; }

    public void BeforeFrame(EngineContext context)
    {
        var g = game();
        if (g == null) { PointerTaken = false; return; }
        PointerTaken = renderer.RoutePointer(g.Ads.Sdk, Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void DrawOverlay(EngineContext context)
    {
        var g = game();
        if (g != null) renderer.Draw(g.Ads.Sdk, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
