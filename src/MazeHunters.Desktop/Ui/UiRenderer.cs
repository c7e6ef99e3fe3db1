using System.Numerics;
using MazeHunters.Desktop.Rendering;
using MazeHunters.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace MazeHunters.Desktop;

/// <summary>Draws every enabled canvas over the 3D scene: images (tinted, sliced, filled), text runs in their
/// colours, all faded by canvas group alpha. Geometry comes from the engine, so what is drawn is what the
/// engine measures and hit-tests. Create it after the window opens; call <see cref="Draw"/> each frame after
/// the 3D pass, inside the host's BeginDrawing/EndDrawing. Steady-state frames allocate nothing.</summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiTextureCache textures = new();
    private readonly UiFontAtlas fonts;
    private readonly string fontPath;
    private readonly UiMesh mesh = new();
    private readonly Func<RenderView, Raylib_cs.Texture2D?>? views;
    private Matrix3x2 canvasToRaylib;
    private float canvasScale;
    private int screenHeight;
    private UiRect? scissor;

    /// <summary>Loads the UI font at its raster sizes; the default is the engine's default font file, so the
    /// glyphs drawn are those whose advances the engine lays out with. <paramref name="views"/> hands out the
    /// texture a 3D view was rendered into this frame (rows bottom to top), or null when it has none.</summary>
    public UiRenderer(string? fontPath = null, Func<RenderView, Raylib_cs.Texture2D?>? views = null)
    {
        this.fontPath = fontPath ?? FontFace.Default.Path;
        fonts = new UiFontAtlas(this.fontPath);
        this.views = views;
    }

    public void Draw(EngineContext context)
    {
        textures.BeginFrame();
        var canvases = Canvas.ActiveCanvases(context);
        if (canvases.Count == 0) return;
        int height = context.Screen.Height;
        screenHeight = height;
        Rlgl.DrawRenderBatchActive();
        // Mirrored (negative scale) elements and clockwise fans must not be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var visitor = new Visitor(this);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvasScale = canvas.ScaleFactor;
            // Canvas units (y up) to Raylib pixels (y down from the top).
            canvasToRaylib = Matrix3x2.CreateScale(canvasScale, -canvasScale) * Matrix3x2.CreateTranslation(0, height);
            UiWalker.Walk(canvas, ref visitor);
            SetScissor(null);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private readonly struct Visitor(UiRenderer renderer) : IUiVisitor
    {
        public void Visit(in UiElement element) => renderer.DrawElement(element);
    }

    private void DrawElement(in UiElement element)
    {
        if (element.Alpha <= 0f) return;
        if (element.Clip is { } clip && (clip.Width <= 0f || clip.Height <= 0f)) return;
        var comps = element.Object.Components;
        bool scissorSet = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.Color * g.TransitionTint;
            color = color.WithAlpha(color.A * element.Alpha);
            if (color.A <= 0f) continue;
            if (!scissorSet)
            {
                SetScissor(element.Clip);
                scissorSet = true;
            }
            var toScreen = element.LocalToCanvas * canvasToRaylib;
            if (g is Image image) DrawImage(image, element.Rect, color, toScreen);
            else if (g is Text text) DrawText(text, element.Rect, color, toScreen);
            else if (g is RenderView view) DrawView(view, element.Rect, color, toScreen);
        }
    }

    private void DrawImage(Image image, UiRect rect, Engine.Color color, in Matrix3x2 toScreen)
    {
        mesh.Clear();
        ImageMesh.Build(image, rect, color, mesh);
        uint texture = image.Sprite != null ? textures.Get(image.Sprite.Texture) : Rlgl.GetTextureIdDefault();
        Emit(texture, mesh.Vertices, toScreen);
    }

    /// <summary>Cuts drawing to a canvas rectangle (null: the whole screen); a change flushes what is batched.</summary>
    private void SetScissor(UiRect? clip)
    {
        if (clip == scissor) return;
        Rlgl.DrawRenderBatchActive();
        scissor = clip;
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // Canvas units (y up from the bottom) to GL's window pixels, also y up from the bottom.
        int x0 = (int)MathF.Floor(c.XMin * canvasScale), y0 = (int)MathF.Floor(c.YMin * canvasScale);
        int x1 = (int)MathF.Ceiling(c.XMax * canvasScale), y1 = (int)MathF.Ceiling(c.YMax * canvasScale);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A camera's view, rendered earlier this frame, stretched over the rectangle.</summary>
    private void DrawView(RenderView view, UiRect rect, Engine.Color color, in Matrix3x2 toScreen)
    {
        if (views?.Invoke(view) is not { } texture) return;
        mesh.Clear();
        // The render texture's first row is the bottom of the picture.
        mesh.AddQuad(rect.Min, rect.Max, new Vector2(0f, 0f), new Vector2(1f, 1f), color);
        Emit(texture.Id, mesh.Vertices, toScreen);
    }

    private void DrawText(Text text, UiRect rect, Engine.Color baseColor, in Matrix3x2 toScreen)
    {
        var layout = text.GetLayout(rect.Width);
        var face = layout.Font;
        if (face == null || layout.Glyphs.Count == 0 || text.FontSize <= 0f) return;
        // Raylib sizes fonts by ascender-to-descender height; the engine by the em.
        float rlHeight = text.FontSize * (face.Ascender - face.Descender) / face.UnitsPerEm;
        float pixelsPerUnit = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        ref readonly var raster = ref fonts.For(rlHeight * pixelsPerUnit);
        var font = raster.Font;
        float s = rlHeight / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;

        mesh.Clear();
        var glyphs = layout.Glyphs;
        for (int line = 0; line < layout.Lines.Count; line++)
        {
            var l = layout.Lines[line];
            var origin = layout.LineOrigin(line, rect, text.Alignment);
            float lineTop = origin.Y + layout.Ascent;
            for (int gi = l.First; gi < l.First + l.Count; gi++)
            {
                var g = glyphs[gi];
                if (g.Codepoint == ' ' || !raster.TryGlyph(g.Codepoint, out int index) && !raster.TryGlyph('?', out index)) continue;
                var color = g.Color is { } c ? c.WithAlpha(c.A * baseColor.A) : baseColor;
                unsafe
                {
                    var rec = font.Recs[index];
                    var info = font.Glyphs[index];
                    float x0 = origin.X + g.X + (info.OffsetX - pad) * s;
                    float y1 = lineTop - (info.OffsetY - pad) * s;
                    float x1 = x0 + (rec.Width + 2 * pad) * s;
                    float y0 = y1 - (rec.Height + 2 * pad) * s;
                    var uvTopLeft = new Vector2((rec.X - pad) / texW, (rec.Y - pad) / texH);
                    var uvBottomRight = new Vector2((rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
                    mesh.AddQuad(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(uvTopLeft.X, uvBottomRight.Y), new Vector2(uvBottomRight.X, uvTopLeft.Y), color);
                }
            }
        }
        Emit(font.Texture.Id, mesh.Vertices, toScreen);
    }

    private static void Emit(uint texture, ReadOnlySpan<UiVertex> vertices, in Matrix3x2 toScreen)
    {
        if (vertices.Length == 0) return;
        // Raylib keeps the bound texture only for quads (beginning another mode rebinds its default texture),
        // so each triangle goes out as a quad whose last corner repeats.
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // Keeps each quad whole when the batch fills up and is flushed.
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(vertices[i], toScreen);
            Vertex(vertices[i + 1], toScreen);
            Vertex(vertices[i + 2], toScreen);
            Vertex(vertices[i + 2], toScreen);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in UiVertex v, in Matrix3x2 toScreen)
    {
        var p = Vector2.Transform(v.Position, toScreen);
        Rlgl.Color4ub(ColorBytes.Of(v.Color.R), ColorBytes.Of(v.Color.G), ColorBytes.Of(v.Color.B), ColorBytes.Of(v.Color.A));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }


    public string FontPath => fontPath;

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
