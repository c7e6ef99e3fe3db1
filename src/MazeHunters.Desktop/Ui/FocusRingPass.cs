using MazeHunters.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace MazeHunters.Desktop;

/// <summary>Draws a ring round the button the arrow keys or the D-pad have focused, over the interface.</summary>
internal sealed class FocusRingPass : IDesktopPass
{
    private static readonly Color Ring = new(255, 236, 120, 255);
    private static readonly Color Halo = new(20, 20, 30, 160);

    public void DrawOverlay(EngineContext context)
    {
        if (context.GetSystem<UiEventSystem>()?.Navigation.FocusedRect is not { } r) return;
        int h = Raylib.GetScreenHeight();
        float pad = MathF.Max(4f, 0.01f * h);
        var rect = new Rectangle(r.X - pad, h - (r.Y + r.Height) - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        // A dark edge under the bright one, so the ring shows on light and dark buttons alike.
        float thick = MathF.Max(3f, 0.006f * h);
        // The interface pass leaves the depth test on; the ring must not hide behind the scene's depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 8, thick * 2f, Halo);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 8, thick, Ring);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
