using System.Buffers.Binary;
using MazeHunters.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace MazeHunters.Desktop.Rendering;

/// <summary>Engine textures on the GPU: uploaded once, uploaded again when <see cref="Engine.Texture2D.Version"/> moves,
/// and released once unused for a while, so the textures of levels left behind do not pile up.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is released (uploaded again if it comes back).</summary>
    private const int IdleFrames = 600;

    private readonly Dictionary<Engine.Texture2D, (RlTexture Gpu, int Version, int LastUsed)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> idle = [];
    private Engine.Texture2D? white;
    private int frame;
    private byte[] scratch = [];

    public GpuTextures()
    {
        white = TextureFactory.Solid("white", Engine.Color.White, 1);
        White = Get(white);
    }

    /// <summary>Called once a frame before drawing: counts the frame and releases textures unused for long.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        idle.Clear();
        foreach (var (texture, entry) in textures)
            if (texture != white && frame - entry.LastUsed > IdleFrames) idle.Add(texture);
        foreach (var texture in idle)
        {
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
    }

    /// <summary>Stands in for a missing main texture.</summary>
    public RlTexture White { get; }

    public int Count => textures.Count;

    public RlTexture Get(Engine.Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                if (entry.LastUsed != frame) textures[texture] = entry with { LastUsed = frame };
                return entry.Gpu;
            }
            if (entry.Gpu.Mipmaps > 1)
            {
                // Every level changes with it: made again, as new.
                Raylib.UnloadTexture(entry.Gpu);
                textures.Remove(texture);
            }
            else
            {
                fixed (byte* p = ToRgba(texture, 0)) Raylib.UpdateTexture(entry.Gpu, p);
                textures[texture] = (entry.Gpu, texture.Version, frame);
                return entry.Gpu;
            }
        }
        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version, frame);
        return gpu;
    }

    private RlTexture Upload(Engine.Texture2D texture)
    {
        bool smooth = texture.Filter == Engine.TextureFilter.Bilinear;
        // Tiled surfaces seen at a slant shimmer without mipmaps; power-of-two sizes keep GL ES-style drivers happy.
        bool mipmapped = smooth && texture.Repeat && IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height) && texture.Width > 1;
        int levels = mipmapped ? MipChain.Levels(texture.Width, texture.Height) : 1;
        var rgba = ToRgba(texture, mipmapped ? MipChain.Bytes(texture.Width, texture.Height) : 0);
        if (mipmapped) MipChain.Fill(rgba, texture.Width, texture.Height);
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        var gpu = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (mipmapped) Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Trilinear);
        else Raylib.SetTextureFilter(gpu, smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Pixels as R, G, B, A bytes (the engine keeps 0xRRGGBBAA words, which sit reversed in memory), in a
    /// buffer of at least <paramref name="room"/> bytes.</summary>
    private Span<byte> ToRgba(Engine.Texture2D texture, int room)
    {
        int n = texture.Pixels.Length * 4;
        if (scratch.Length < Math.Max(n, room)) scratch = new byte[Math.Max(n, room)];
        var words = texture.Pixels;
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(scratch.AsSpan(i * 4, 4), words[i]);
        return scratch.AsSpan(0, Math.Max(n, room));
    }

    private static bool IsPowerOfTwo(int v) => (v & (v - 1)) == 0;

    public void Dispose()
    {
        foreach (var (gpu, _, _) in textures.Values) Raylib.UnloadTexture(gpu);
        textures.Clear();
    }
}
