/*
 * Draws an icon request's model on the CPU, straight into the pixels of the request's sprite
 * texture. Render gets the framing and the parts from IconFraming, projects the vertices to pixel
 * positions and gives each triangle one lit colour. Fill writes it through a depth buffer shared
 * by all parts, so nearer surfaces win whatever the drawing order.
 */
using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A small depth-buffered rasteriser for icons when no GPU is there: flat-shaded triangles in the
/// material colour times the texture's average, lit from the upper left, on a transparent background.</summary>
public static class SoftwareIcon
{
    /// <summary>
    /// The way the light travels. It is compared with normals taken before the view transform, so
    /// shading does not turn with the view direction.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f));

    public static void Render(IconRequest request)
    {
        var tex = request.Sprite.Texture;
        // The width serves for both axes, so the texture is expected to be square.
        int size = tex.Width;
        var framing = IconFraming.Fit(request.Model, request.ViewDirection);
        var view = framing.ViewMatrix;
        var depth = new float[size * size];
        Array.Fill(depth, float.MaxValue);
        Array.Fill(tex.Pixels, 0u);
        var toRoot = IconFraming.ModelToRoot(request.Model);
        foreach (var (renderer, matrix) in IconFraming.IconParts(request.Model, toRoot))
        {
            var mesh = renderer.Mesh!;
            var material = renderer.DrawMaterials[0];
            var albedo = material.Color * (material.MainTexture == null ? Color.White : Average(material.MainTexture));
            var toView = matrix * view;
            var v = new Vector3[mesh.Vertices.Length];
            for (int i = 0; i < v.Length; i++)
            {
                var p = Vector3.Transform(mesh.Vertices[i], toView);
                // Maps -HalfSize..HalfSize to 0..size with Y flipped: at size 64, X = 0 gives 32
                // and Y = +HalfSize gives row 0. Z stays in view units for the depth test.
                v[i] = new Vector3((p.X / framing.HalfSize * 0.5f + 0.5f) * size, (0.5f - p.Y / framing.HalfSize * 0.5f) * size, p.Z);
            }
            var ix = mesh.Indices;
            for (int t = 0; t < ix.Length; t += 3)
            {
                var wa = Vector3.Transform(mesh.Vertices[ix[t]], matrix);
                var n = Vector3.Cross(Vector3.Transform(mesh.Vertices[ix[t + 1]], matrix) - wa, Vector3.Transform(mesh.Vertices[ix[t + 2]], matrix) - wa);
                // A triangle without area has no normal; normalizing it would give NaN.
                if (n.LengthSquared() < 1e-20f) continue;
                n = Vector3.Normalize(n);
                // Ranges from 0.45 facing away from the light to 1 facing it squarely.
                float light = 0.45f + 0.55f * MathF.Max(0, -Vector3.Dot(n, LightDirection));
                var c = new Color(albedo.R * light, albedo.G * light, albedo.B * light, 1f).ToRgba32();
                Fill(v[ix[t]], v[ix[t + 1]], v[ix[t + 2]], c, tex.Pixels, depth, size);
            }
        }
        tex.MarkChanged();
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, uint color, uint[] pixels, float[] depth, int size)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-8f) return;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Weights are taken at the pixel's centre. Dividing by the signed area makes them
                // positive inside for either winding, so back faces are filled too.
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * size + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                pixels[i] = color;
            }
    }

    private static Color Average(Texture2D t)
    {
        float r = 0, g = 0, b = 0;
        // Samples evenly to bound the cost: 4096 pixels give step 4 and 1024 samples.
        int step = Math.Max(1, t.Pixels.Length / 1024);
        int n = 0;
        for (int i = 0; i < t.Pixels.Length; i += step, n++)
        {
            uint p = t.Pixels[i];
            r += (p >> 24) / 255f;
            g += ((p >> 16) & 0xFF) / 255f;
            b += ((p >> 8) & 0xFF) / 255f;
        }
        return new Color(r / n, g / n, b / n);
    }
}
