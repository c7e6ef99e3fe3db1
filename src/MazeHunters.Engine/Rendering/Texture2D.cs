namespace MazeHunters.Engine;

public enum TextureFilter { Point, Bilinear }

/// <summary>An RGBA8 image held in memory. Textures are generated in code; the host uploads a texture
/// to the GPU once and again whenever <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size");
        Name = name;
        Width = width;
        Height = height;
        pixels = new uint[width * height];
    }

    /// <summary>A texture whose pixels are painted the first time anything reads them: a headless run, which
    /// never draws, never pays for them.</summary>
    public Texture2D(string name, int width, int height, Action<Texture2D> paint) : this(name, width, height)
    {
        pendingPaint = paint;
    }

    private readonly uint[] pixels;
    private volatile Action<Texture2D>? pendingPaint;
    private bool painting;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, top row first, each 0xRRGGBBAA.</summary>
    public uint[] Pixels
    {
        get
        {
            if (pendingPaint != null) Paint();
            return pixels;
        }
    }

    /// <summary>Paints a lazily painted texture now, if it is not yet. A host that draws may do this ahead on a
    /// worker thread: a thread that reads the pixels meanwhile waits for the painting to end.</summary>
    public void Paint()
    {
        lock (pixels)
        {
            // The painter's own reads come back here on the same thread while it paints.
            if (painting || pendingPaint is not { } paint) return;
            painting = true;
            try { paint(this); }
            finally
            {
                painting = false;
                pendingPaint = null;
            }
        }
    }

    /// <summary>True until a lazily painted texture has been painted.</summary>
    public bool IsPaintPending => pendingPaint != null;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c.ToRgba32();

    public Color GetPixel(int x, int y)
    {
        uint v = Pixels[y * Width + x];
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public void Fill(Color c) => Array.Fill(Pixels, c.ToRgba32());

    /// <summary>Call after changing pixels so the host uploads them again.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
