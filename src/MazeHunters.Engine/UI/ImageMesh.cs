/*
 * Converts an image's rectangle, sprite and fill settings into coloured, textured triangles
 * appended to the caller's mesh. Build is the entry point: it finds the sprite's texture
 * coordinates, shrinks the rectangle if the aspect ratio must hold, then adds a plain quad, a
 * nine-slice grid or a partial fill. No state is kept between calls. Positions have y up while v
 * grows downwards, so the bottom v is the larger one, and the helpers rely on that pairing.
 */
using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Turns an image into triangles in its own space, so every host draws the same shapes
/// and the shapes can be checked without a window.</summary>
public static class ImageMesh
{
    public static void Build(Image image, UiRect rect, Color color, UiMesh mesh)
    {
        var sprite = image.Sprite;
        SpriteUv(sprite, out var uvMin, out var uvMax);
        // Sliced images skip the fit even when their sprite has no border, so they cover the full
        // rectangle.
        if (image.PreserveAspect && sprite != null && image.Type != ImageType.Sliced) rect = FitAspect(rect, sprite, image.RectTransform.Pivot);

        switch (image.Type)
        {
            // Without a sprite or a border there is nothing to slice, so the image falls through
            // to the single quad.
            case ImageType.Sliced when sprite != null && HasBorder(sprite):
                Sliced(rect, sprite, uvMin, uvMax, color, mesh);
                break;
            case ImageType.Filled:
                Filled(image, rect, uvMin, uvMax, color, mesh);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, color);
                break;
        }
    }

    /// <summary>Texture coordinates of the sprite's corners: bottom-left and top-right (v grows downwards).</summary>
    public static void SpriteUv(Sprite? sprite, out Vector2 bottomLeft, out Vector2 topRight)
    {
        if (sprite == null) { bottomLeft = new Vector2(0, 1); topRight = new Vector2(1, 0); return; }
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        // A 64 x 32 sprite at (64, 0) in a 128 x 128 texture gives bottom-left (0.5, 0.25) and
        // top-right (1, 0).
        bottomLeft = new Vector2(sprite.X / w, (sprite.Y + sprite.Height) / h);
        topRight = new Vector2((sprite.X + sprite.Width) / w, sprite.Y / h);
    }

    private static bool HasBorder(Sprite s) => s.Border.Left > 0 || s.Border.Bottom > 0 || s.Border.Right > 0 || s.Border.Top > 0;

    private static UiRect FitAspect(UiRect rect, Sprite sprite, Vector2 pivot)
    {
        // Empty sizes would divide by zero below, so the rectangle is returned as it came.
        if (sprite.Width <= 0 || sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = sprite.Width / (float)sprite.Height;
        float w = rect.Width, h = rect.Height;
        // Only the side that is too long shrinks: a square sprite in 200 x 100 becomes 100 x 100,
        // and a pivot of 0.5 moves X by 50.
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        // The shrunk rectangle keeps the pivot where it was.
        return new UiRect(rect.X + (rect.Width - w) * pivot.X, rect.Y + (rect.Height - h) * pivot.Y, w, h);
    }

    private static void Sliced(UiRect rect, Sprite sprite, Vector2 uvMin, Vector2 uvMax, Color color, UiMesh mesh)
    {
        var (l, b, r, t) = sprite.Border;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Borders shrink together when the rectangle is smaller than they are.
        float kx = l + r > rect.Width ? rect.Width / (l + r) : 1f;
        float ky = b + t > rect.Height ? rect.Height / (b + t) : 1f;
        // Four cut lines per axis bound the three columns and rows. With left and right borders of
        // 30 in a width of 40, kx is 2/3, both borders become 20 and the middle column vanishes.
        Span<float> xs = [rect.XMin, rect.XMin + l * kx, rect.XMax - r * kx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + b * ky, rect.YMax - t * ky, rect.YMax];
        // Texture cuts use the unscaled borders, so a shrunken corner still shows its whole piece
        // of the sprite.
        Span<float> us = [uvMin.X, uvMin.X + l / tw, uvMax.X - r / tw, uvMax.X];
        Span<float> vs = [uvMin.Y, uvMin.Y - b / th, uvMax.Y + t / th, uvMax.Y];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            // Drops cells with no area, left by a zero border or a squeezed-out middle.
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
        }
    }

    private static void Filled(Image image, UiRect rect, Vector2 uvMin, Vector2 uvMax, Color color, UiMesh mesh)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == FillOrigin.Right;
                // a and b are the shares where the visible strip starts and ends: 0.25 from the
                // right gives 0.75 to 1. Cutting the texture by the same shares reveals the sprite
                // instead of squeezing it.
                float a = fromRight ? 1f - f : 0f, b = fromRight ? 1f : f;
                mesh.AddQuad(new Vector2(rect.X + rect.Width * a, rect.YMin), new Vector2(rect.X + rect.Width * b, rect.YMax),
                    new Vector2(Lerp(uvMin.X, uvMax.X, a), uvMin.Y), new Vector2(Lerp(uvMin.X, uvMax.X, b), uvMax.Y), color);
                break;
            }
            case FillMethod.Vertical:
            {
                // Any origin but Top fills from the bottom, including the image's default, Left.
                bool fromTop = image.FillOrigin == FillOrigin.Top;
                float a = fromTop ? 1f - f : 0f, b = fromTop ? 1f : f;
                mesh.AddQuad(new Vector2(rect.XMin, rect.Y + rect.Height * a), new Vector2(rect.XMax, rect.Y + rect.Height * b),
                    new Vector2(uvMin.X, Lerp(uvMin.Y, uvMax.Y, a)), new Vector2(uvMax.X, Lerp(uvMin.Y, uvMax.Y, b)), color);
                break;
            }
            default:
                Radial(rect, uvMin, uvMax, f, StartAngle(image.FillOrigin), image.FillClockwise, color, mesh);
                break;
        }
    }

    /// <summary>
    /// Degrees run counter-clockwise from the right edge's middle.
    /// </summary>
    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 270f,
        FillOrigin.Left => 180f,
        _ => 90f,
    };

    /// <summary>A fan from the centre to the rectangle's edge. Angles are taken on the rectangle squashed to a
    /// square, so a quarter fill is always a quarter of the rectangle whatever its shape.</summary>
    private static void Radial(UiRect rect, Vector2 uvMin, Vector2 uvMax, float amount, float startDeg, bool clockwise, Color color, UiMesh mesh)
    {
        float sweep = amount * 360f;
        float dir = clockwise ? -1f : 1f;
        var centre = Vertex(rect, uvMin, uvMax, Vector2.Zero, color);
        var prev = Vertex(rect, uvMin, uvMax, EdgePoint(startDeg), color);
        // Steps from the start to each corner passed (corners sit at 45 + 90k degrees), then to the end.
        float first = Mod(clockwise ? startDeg - 45f : 45f - startDeg, 90f);
        // A start lying on a corner would make a triangle with no area, so the first step goes to
        // the next corner.
        if (first <= 1e-4f) first = 90f;
        // From the top, clockwise, an amount of 0.5 sweeps 180 degrees: corners at steps 45 and
        // 135, then the end, making three triangles. The margin leaves a corner that coincides
        // with the end to the final triangle.
        for (float s = first; s < sweep - 1e-4f; s += 90f)
        {
            var corner = Vertex(rect, uvMin, uvMax, EdgePoint(startDeg + dir * s), color);
            mesh.AddTriangle(centre, prev, corner);
            prev = corner;
        }
        var end = Vertex(rect, uvMin, uvMax, EdgePoint(startDeg + dir * sweep), color);
        mesh.AddTriangle(centre, prev, end);
    }

    /// <summary>Where a ray from the centre at the angle meets the edge of the square -1..1.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Dividing by the larger component puts it at 1 or -1: 45 degrees gives (1, 1). That
        // component is never zero for a unit vector.
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UiVertex Vertex(UiRect rect, Vector2 uvMin, Vector2 uvMax, Vector2 n, Color color)
    {
        // Maps -1..1 to 0..1, and one t drives both position and texture, keeping them aligned.
        var t = (n + Vector2.One) * 0.5f;
        return new UiVertex(rect.PointAt(t), new Vector2(Lerp(uvMin.X, uvMax.X, t.X), Lerp(uvMin.Y, uvMax.Y, t.Y)), color);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The % operator keeps the sign of a, so -45 by 90 gives -45 and is lifted to 45.
    /// </summary>
    private static float Mod(float a, float m) { float r = a % m; return r < 0 ? r + m : r; }
}
