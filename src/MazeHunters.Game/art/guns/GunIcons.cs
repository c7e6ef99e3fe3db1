using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Gun icons drawn from the models' own parts, seen from the side (muzzle to the right), in the gun's
/// skin with a dark outline on a transparent background.</summary>
public static class GunIcons
{
    public const int Width = 256, Height = 128;
    private const int Margin = 10;

    public static Sprite Draw(int gun, GunCatalog.Gun g, Texture2D skin)
    {
        var parts = GunModels.Profiles[g.model].parts;
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in parts)
        {
            minZ = MathF.Min(minZ, p.center.Z - p.size.Z * 0.5f);
            maxZ = MathF.Max(maxZ, p.center.Z + p.size.Z * 0.5f);
            minY = MathF.Min(minY, p.center.Y - p.size.Y * 0.5f);
            maxY = MathF.Max(maxY, p.center.Y + p.size.Y * 0.5f);
        }
        float scale = MathF.Min((Width - 2 * Margin) / (maxZ - minZ), (Height - 2 * Margin) / (maxY - minY));
        float ox = (Width - (maxZ - minZ) * scale) * 0.5f, oy = (Height - (maxY - minY) * scale) * 0.5f;

        var tex = new Texture2D("gun icon " + gun + " " + g.name, Width, Height) { Repeat = false };
        tex.Fill(Color.Clear);
        var fill = new Color[Width * Height];
        var filled = new bool[Width * Height];
        // Metal first, so the skinned body reads on top where they overlap.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var p in parts)
            {
                if (p.skinned != (pass == 1)) continue;
                int x0 = (int)(ox + (p.center.Z - p.size.Z * 0.5f - minZ) * scale);
                int x1 = (int)MathF.Ceiling(ox + (p.center.Z + p.size.Z * 0.5f - minZ) * scale);
                int y0 = (int)(oy + (p.center.Y - p.size.Y * 0.5f - minY) * scale);
                int y1 = (int)MathF.Ceiling(oy + (p.center.Y + p.size.Y * 0.5f - minY) * scale);
                for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
                {
                    float shade = 0.8f + 0.35f * (y - y0) / MathF.Max(1, y1 - y0);
                    for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                    {
                        var c = p.skinned ? skin.GetPixel(x % skin.Width, y % skin.Height) : GunModels.Gunmetal;
                        fill[y * Width + x] = new Color(MathF.Min(1, c.R * shade), MathF.Min(1, c.G * shade), MathF.Min(1, c.B * shade));
                        filled[y * Width + x] = true;
                    }
                }
            }
        }
        var outline = new Color(0.05f, 0.05f, 0.07f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                if (filled[i]) tex.SetPixel(x, y, IsEdge(filled, x, y) ? outline : fill[i]);
                else if (Near(filled, x, y)) tex.SetPixel(x, y, outline);
            }
        }
        tex.MarkChanged();
        return new Sprite("gun " + gun + " " + g.name, tex);
    }

    private static bool At(bool[] f, int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && f[y * Width + x];

    private static bool IsEdge(bool[] f, int x, int y) => !At(f, x - 1, y) || !At(f, x + 1, y) || !At(f, x, y - 1) || !At(f, x, y + 1);

    private static bool Near(bool[] f, int x, int y) => At(f, x - 1, y) || At(f, x + 1, y) || At(f, x, y - 1) || At(f, x, y + 1);
}
