using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Draws the short texts that float in the world (monsters' hit points) over the 3D view, sized by
/// distance, hidden when behind the camera or behind a wall.</summary>
internal sealed class WorldLabelPass : IDesktopPass, IDisposable
{
    private const float MaxDistance = 40f;
    private readonly Font font;
    private readonly int wallMask = Layers.GetMask("Wall", "Ground");

    public WorldLabelPass()
    {
        font = Raylib.LoadFontEx(FontFace.Default.Path, 48, null, 0);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    public void DrawOverlay(EngineContext context)
    {
        var camera = RenderWorld.Of(context).MainCamera;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        float tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var labels = Label3D.Active(context);
        if (labels.Count == 0) return;
        // Flat text over the picture: the scene's depth must not hide it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.text.Length == 0) continue;
            var at = label.Transform.Position;
            var screen = camera.WorldToScreenPoint(at);
            if (screen.Z <= 0.3f || screen.Z > MaxDistance) continue;
            if (Physics.Linecast(eye, at, wallMask, QueryTriggerInteraction.Ignore)) continue;
            // A character of label.size world units, seen from this far.
            float px = label.size / (screen.Z * tan) * 0.5f * context.Screen.Height;
            if (px < 6f) continue;
            var size = Raylib.MeasureTextEx(font, label.text, px, 1f);
            var pos = new Vector2(screen.X - size.X / 2, context.Screen.Height - screen.Y - size.Y / 2);
            var c = label.color;
            var tint = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            Raylib.DrawTextEx(font, label.text, pos + new Vector2(1.5f, 1.5f), px, 1f, new Raylib_cs.Color(0, 0, 0, 170));
            Raylib.DrawTextEx(font, label.text, pos, px, 1f, tint);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
