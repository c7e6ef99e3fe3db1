using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>The UI font rasterised by Raylib at a few pixel heights; text picks the smallest one at least as
/// large as it is drawn, so glyphs are only ever shrunk (and at most by half). Load after the window opens.</summary>
internal sealed class UiFontAtlas : IDisposable
{
    /// <summary>Raylib pixel heights (ascender to descender) of the loaded rasters.</summary>
    private static readonly int[] Heights = [16, 32, 64, 128];

    public readonly struct Raster(Font font, Dictionary<int, int> index)
    {
        public Font Font { get; } = font;
        public bool TryGlyph(int codepoint, out int glyph) => index.TryGetValue(codepoint, out glyph);
    }

    private readonly Raster[] rasters;

    public UiFontAtlas(string path)
    {
        var codepoints = Codepoints();
        rasters = new Raster[Heights.Length];
        for (int i = 0; i < Heights.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, Heights[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) throw new IOException($"Raylib could not load the font {path}");
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var index = new Dictionary<int, int>(font.GlyphCount);
            unsafe
            {
                for (int g = 0; g < font.GlyphCount; g++) index.TryAdd(font.Glyphs[g].Value, g);
            }
            rasters[i] = new Raster(font, index);
        }
    }

    /// <summary>The raster for text whose Raylib pixel height on screen is <paramref name="pixelHeight"/>.</summary>
    public ref readonly Raster For(float pixelHeight)
    {
        for (int i = 0; i < Heights.Length; i++)
            if (Heights[i] >= pixelHeight) return ref rasters[i];
        return ref rasters[^1];
    }

    /// <summary>Printable ASCII and Latin-1, and the punctuation game texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var r in rasters) Raylib.UnloadFont(r.Font);
    }
}
