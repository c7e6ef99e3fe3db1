/*
 * Turns engine textures into GPU texture ids for drawing. BeginFrame advances a frame counter and
 * now and then frees copies that have gone unused; Get then uploads or refreshes a copy as needed
 * and stamps it with that counter. Freeing happens only in BeginFrame and Dispose, so an id from
 * Get stays valid until the next call of either. Call BeginFrame once per frame, before the first
 * Get.
 */
using System.Buffers.Binary;
using EngineTexture = MazeHunters.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace MazeHunters.Desktop;

/// <summary>GPU copies of the engine's in-memory textures: uploaded on first use, uploaded again when the
/// texture's version changes, freed when unused for a while.</summary>
internal sealed class UiTextureCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;

    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public int LastUsedFrame;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Collects keys during the sweep so that entries are removed only after the enumeration ends;
    /// empty between calls.
    /// </summary>
    private readonly List<EngineTexture> expired = [];
    /// <summary>
    /// Conversion buffer shared by uploads; it grows to the largest pixel count seen and never
    /// shrinks.
    /// </summary>
    private uint[] scratch = new uint[256];
    private int frame;

    public void BeginFrame()
    {
        frame++;
        // Sweeps only every 600th frame: a copy last used at frame 599 survives the sweep at 600
        // (age 1) and goes at 1200 (age 601).
        if (frame % UnusedFramesBeforeFree != 0) return;
        foreach (var (tex, entry) in entries)
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree) expired.Add(tex);
        foreach (var tex in expired)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[tex].Texture);
            entries.Remove(tex);
        }
        expired.Clear();
    }

    public uint Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Texture = Upload(texture, null), Version = texture.Version };
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites the pixels in place, so the id is unchanged and the result can be
            // ignored.
            Upload(texture, entry.Texture);
            entry.Version = texture.Version;
        }
        entry.LastUsedFrame = frame;
        return entry.Texture.Id;
    }

    private unsafe RlTexture Upload(EngineTexture texture, RlTexture? existing)
    {
        int n = texture.Width * texture.Height;
        if (scratch.Length < n) scratch = new uint[n];
        // 0xRRGGBBAA words become R, G, B, A bytes in memory.
        BinaryPrimitives.ReverseEndianness(texture.Pixels.AsSpan(0, n), scratch.AsSpan(0, n));
        fixed (uint* p = scratch)
        {
            if (existing is { } tex)
            {
                Raylib_cs.Raylib.UpdateTexture(tex, p);
                return tex;
            }
            uint id = Raylib_cs.Rlgl.LoadTexture(p, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
            var created = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetTextureFilter(created, texture.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(created, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            return created;
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }
}
