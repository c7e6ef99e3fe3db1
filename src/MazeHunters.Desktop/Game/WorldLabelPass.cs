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
    // Labels are short numbers that repeat; their zero-terminated UTF-8 forms are kept so drawing allocates nothing.
    // The numbers hit points run through are made with the pass, so a monster's first hits draw without allocating.
    private const int NumbersAhead = 300;
    private const int MostKept = 512;
    private readonly Dictionary<string, byte[]> utf8 = new(MostKept + 1, StringComparer.Ordinal);

    public WorldLabelPass()
    {
        font = Raylib.LoadFontEx(FontFace.Default.Path, 48, null, 0);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        for (int i = 0; i < NumbersAhead; i++) Bytes(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
            Draw(label, Bytes(label.text), screen, px, context.Screen.Height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private unsafe void Draw(Label3D label, byte[] text, Vector3 screen, float px, int screenHeight)
    {
        fixed (byte* p = text)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, px, 1f);
            var pos = new Vector2(screen.X - size.X / 2, screenHeight - screen.Y - size.Y / 2);
            var c = label.color;
            var tint = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(1.5f, 1.5f), px, 1f, new Raylib_cs.Color(0, 0, 0, 170));
            Raylib.DrawTextEx(font, (sbyte*)p, pos, px, 1f, tint);
        }
    }

    private byte[] Bytes(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        if (utf8.Count > MostKept) utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
