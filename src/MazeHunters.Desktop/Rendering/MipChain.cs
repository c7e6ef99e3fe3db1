namespace MazeHunters.Desktop.Rendering;

/// <summary>A texture's smaller levels, made on the CPU: each texel the rounded mean of the 2 x 2 above it, as the
/// driver's own generation does. Asking the driver for them costs a software renderer a shader build on first use
/// (about 0.1 s under llvmpipe, in the frame that first shows the level) and several milliseconds a texture after
/// that, while the mean of a 64 x 64 texture's levels takes microseconds here.</summary>
internal static class MipChain
{
    /// <summary>Levels of a width x height texture down to 1 x 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of every level together, RGBA8.</summary>
    public static int Bytes(int width, int height)
    {
        int total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>Fills the levels after the first, which <paramref name="rgba"/> already holds, one after another.</summary>
    public static void Fill(Span<byte> rgba, int width, int height)
    {
        int levels = Levels(width, height);
        int from = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int to = from + w * h * 4;
            var src = rgba.Slice(from, w * h * 4);
            var dst = rgba.Slice(to, nw * nh * 4);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                    int o = (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
            from = to;
            w = nw;
            h = nh;
        }
    }
}
