using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Desktop.Ads;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Gives banners and full-screen ads the presses that land on them, before the game sees input;
/// <see cref="AdDrawPass"/> draws them after the interface.</summary>
internal sealed class AdPass(Func<GameBootstrap?> game, Func<RawInput> input) : IDesktopPass, IDisposable
{
    // The game's own typeface, loaded once the window exists (passes are made after it opens).
    private readonly Font font = LoadFont();
    private AdOverlayRenderer? renderer;

    private AdOverlayRenderer Renderer => renderer ??= new AdOverlayRenderer(font);

    public void Dispose() => Raylib.UnloadFont(font);

    private static Font LoadFont()
    {
        var f = Raylib.LoadFontEx(FontFace.Default.Path, 64, null, 0);
        Raylib.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        return f;
    }

    /// <summary>True while a press belongs to an ad, so the input mapping must not hand it to the game.</summary>
    public bool PointerTaken { get; private set; }

    public void BeforeFrame(EngineContext context)
    {
        var g = game();
        if (g == null) { PointerTaken = false; return; }
        bool escape = (input().Pressed & ShortcutKeys.Escape) != 0;
        // The start-up ad of the app-open SDK lies over everything while it shows and takes every press.
        var appOpen = g.Platform.MobileAds;
        if (appOpen.Overlay != null)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                AdOverlayRenderer.HandleAppOpenPointer(appOpen, Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            else if (escape) AdOverlayRenderer.PressAppOpenBack(appOpen);
            PointerTaken = true;
            return;
        }
        var sdk = g.Ads.Sdk;
        // An ad up at the start of the frame keeps this frame's keys and presses, also the Esc that closes it.
        bool overlayUp = sdk.Overlay != null;
        if (overlayUp && escape) Renderer.PressBack(sdk);
        PointerTaken = Renderer.RoutePointer(sdk, Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) || overlayUp;
    }

    internal void Draw()
    {
        var g = game();
        if (g == null) return;
        // The interface pass leaves the 3D depth test on; an overlay must not be hidden by the scene's depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Renderer.Draw(g.Ads.Sdk, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Renderer.DrawAppOpen(g.Platform.MobileAds, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
