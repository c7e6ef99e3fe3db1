/*
 * Software rasteriser that turns a gun's meshes into a small side-view sprite. Draw only wires up
 * a texture with a callback; Paint does the work when the pixels are first read. It fits the model
 * to a canvas Sub times larger each way, has Fill draw every triangle against a depth buffer, and
 * then uses that buffer as the silhouette. Dilate grows the silhouette and its complement to make
 * the outline, and the last loop averages Sub×Sub samples into each icon pixel.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Gun icons rasterised from the models' own meshes, seen from the right side (muzzle to the right),
/// lit from above, in the gun's skin with a dark outline on a transparent background. Drawn at twice the size
/// and averaged down, so edges come out smooth.</summary>
public static class GunIcons
{
    public const int Width = 256, Height = 128;
    private const int Margin = 8, Sub = 2;
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(0.55f, 0.8f, -0.25f));
    private static readonly Color Outline = new(0.05f, 0.05f, 0.07f);

    /// <summary>The gun's icon; its pixels are drawn when first read (never, headless).</summary>
    public static Sprite Draw(int gun, GunCatalog.Gun g, Texture2D skin) =>
        new("gun " + gun + " " + g.name, new Texture2D("gun icon " + gun + " " + g.name, Width, Height, tex => Paint(tex, g, skin)) { Repeat = false });

    private static void Paint(Texture2D tex, GunCatalog.Gun g, Texture2D skin)
    {
        // The meshes are split by finish, so the extent must cover all of them before one scale
        // can be chosen. Only Z and Y matter: Z becomes the icon's width and Y its height, while X
        // serves as depth.
        var meshes = GunModels.Meshes(g.model);
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var mesh in meshes.Values)
        {
            var b = mesh.Bounds;
            minZ = MathF.Min(minZ, b.Min.Z); maxZ = MathF.Max(maxZ, b.Max.Z);
            minY = MathF.Min(minY, b.Min.Y); maxY = MathF.Max(maxY, b.Max.Y);
        }
        // The margin counts icon pixels and is scaled to samples: (8 + 2) * 2 = 20 on each side of
        // a 512×256 canvas. It has to exceed the Sub + 1 = 3 samples the outline grows outwards,
        // or the outline would be cut at the border.
        int w = Width * Sub, h = Height * Sub, margin = (Margin + 2) * Sub;
        // The smaller of the two ratios keeps the gun's proportions and fits both axes; ox and oy
        // then centre whichever axis has room left.
        float scale = MathF.Min((w - 2 * margin) / (maxZ - minZ), (h - 2 * margin) / (maxY - minY));
        float ox = (w - (maxZ - minZ) * scale) * 0.5f, oy = (h - (maxY - minY) * scale) * 0.5f;
        // Y is subtracted from h because rows run downwards while model Y runs up.
        Vector2 ToPixel(Vector3 p) => new(ox + (p.Z - minZ) * scale, h - (oy + (p.Y - minY) * scale));

        var color = new Color[w * h];
        var depth = new float[w * h];
        // float.MinValue means nothing drawn here. The silhouette below is read from this same
        // marker, so the fill value and that test must stay equal.
        Array.Fill(depth, float.MinValue);
        foreach (var (finish, mesh) in meshes)
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
                // One vertex's normal lights the whole triangle, which gives flat facets.
                var n = mesh.Normals[i0];
                // Ambient 0.5, up to 0.6 from the light and 0.1 for facing the viewer. A face
                // straight towards the viewer gets about 0.5 + 0.33 + 0.1 = 0.93; one facing the
                // light gets about 1.15, which is why the shaded channels are capped at 1.
                float light = 0.5f + 0.6f * MathF.Max(0f, Vector3.Dot(n, LightDir)) + 0.1f * n.X;
                Fill(ToPixel(v[i0]), ToPixel(v[i1]), ToPixel(v[i2]), v[i0].X, v[i1].X, v[i2].X, w, h, depth, color, (a, b, c) =>
                {
                    Color baseColor;
                    if (finish == GunModels.Finish.Skin)
                    {
                        // a, b and c are the barycentric weights Fill passes for the three
                        // corners, in the order the corners were given.
                        var uv = mesh.UV[i0] * a + mesh.UV[i1] * b + mesh.UV[i2] * c;
                        int tx = Wrap((int)(uv.X * skin.Width), skin.Width), ty = Wrap((int)(uv.Y * skin.Height), skin.Height);
                        baseColor = skin.GetPixel(tx, ty);
                    }
                    else baseColor = GunModels.ColorOf(finish);
                    return new Color(MathF.Min(1, baseColor.R * light), MathF.Min(1, baseColor.G * light), MathF.Min(1, baseColor.B * light));
                });
            }
        }

        var filled = new bool[w * h];
        for (int i = 0; i < filled.Length; i++) filled[i] = depth[i] > float.MinValue;
        // The outline straddles the silhouette's edge: grown reaches 3 samples outside it, and
        // rim, found by dilating the empty area, reaches 2 samples inside. Together that is 5
        // samples, or 2.5 icon pixels. Holes in the silhouette get an outline too.
        var grown = Dilate(filled, w, h, Sub + 1);
        var empty = new bool[filled.Length];
        for (int i = 0; i < empty.Length; i++) empty[i] = !filled[i];
        var rim = Dilate(empty, w, h, Sub);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float r = 0, gg = 0, bb = 0, alpha = 0;
                for (int sy = 0; sy < Sub; sy++)
                    for (int sx = 0; sx < Sub; sx++)
                    {
                        int px = x * Sub + sx, py = y * Sub + sy, i = py * w + px;
                        Color c;
                        if (filled[i]) c = rim[i] ? Outline : color[i];
                        else if (grown[i]) c = Outline;
                        else continue;
                        r += c.R; gg += c.G; bb += c.B; alpha += 1f;
                    }
                // Colour is divided by the covered samples and opacity by all of them. With one of
                // four samples covered, the pixel keeps that sample's full colour at alpha 0.25
                // instead of darkening. The zero case leaves early to avoid dividing by zero.
                if (alpha == 0) { tex.SetPixel(x, y, Color.Clear); continue; }
                tex.SetPixel(x, y, new Color(r / alpha, gg / alpha, bb / alpha, alpha / (Sub * Sub)));
            }
    }

    /// <summary>
    /// The second modulo brings negative values into 0 to n - 1, as C#'s % keeps the sign: for n =
    /// 64, -1 gives 63 and 64 gives 0.
    /// </summary>
    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>Fills a triangle where it is nearer than what is there (larger x is nearer the viewer).</summary>
    private static void Fill(Vector2 p0, Vector2 p1, Vector2 p2, float d0, float d1, float d2, int w, int h,
        float[] depth, Color[] color, Func<float, float, float, Color> shade)
    {
        // Twice the signed area. Dividing the weights by it cancels the sign, so triangles of
        // either winding are filled, and edge-on ones are skipped before they could divide by
        // zero.
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float a = ((p1.X - px) * (p2.Y - py) - (p2.X - px) * (p1.Y - py)) / area;
                float b = ((p2.X - px) * (p0.Y - py) - (p0.X - px) * (p2.Y - py)) / area;
                float c = 1f - a - b;
                if (a < 0 || b < 0 || c < 0) continue;
                float d = a * d0 + b * d1 + c * d2;
                int i = y * w + x;
                // On equal depth the earlier triangle stays, so a shared edge is not shaded twice.
                if (d <= depth[i]) continue;
                depth[i] = d;
                color[i] = shade(a, b, c);
            }
    }

    /// <summary>Marks every pixel within <paramref name="reach"/> steps (a square) of a marked one.</summary>
    private static bool[] Dilate(bool[] f, int w, int h, int reach)
    {
        // The square is split into a row pass and a column pass, each sweeping both ways and
        // remembering the last mark seen, so the cost does not grow with reach. With reach 3, a
        // mark at x = 5 covers 5 to 8 on the first sweep and 2 to 5 on the second. Each sweep
        // reads its input array, not the one being written, or marks would spread further and
        // further.
        var across = new bool[f.Length];
        for (int y = 0; y < h; y++)
        {
            // Halved so that x - last cannot overflow while no mark has been seen; the distance is
            // merely huge.
            int last = int.MinValue / 2;
            for (int x = 0; x < w; x++) { if (f[y * w + x]) last = x; across[y * w + x] = x - last <= reach; }
            last = int.MaxValue / 2;
            for (int x = w - 1; x >= 0; x--) { if (f[y * w + x]) last = x; if (last - x <= reach) across[y * w + x] = true; }
        }
        var result = new bool[f.Length];
        for (int x = 0; x < w; x++)
        {
            int last = int.MinValue / 2;
            for (int y = 0; y < h; y++) { if (across[y * w + x]) last = y; result[y * w + x] = y - last <= reach; }
            last = int.MaxValue / 2;
            for (int y = h - 1; y >= 0; y--) { if (across[y * w + x]) last = y; if (last - y <= reach) result[y * w + x] = true; }
        }
        return result;
    }
}
