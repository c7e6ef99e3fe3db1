namespace MazeHunters.Engine;

/// <summary>A TrueType font's metrics, read in C# so text can be measured and laid out without a window.
/// Sizes are em sizes: a font size of 40 makes one em 40 canvas units.</summary>
public sealed class FontFace
{
    public const string DefaultFileName = "Lato-Black.ttf";

    private static FontFace? defaultFace;
    private readonly Dictionary<int, int> advances;
    private readonly Dictionary<int, int> glyphs;
    private readonly Dictionary<uint, short> kerning;
    private readonly float[] asciiAdvances = new float[128];

    private FontFace(string path, TrueTypeReader.Metrics m)
    {
        Path = path;
        UnitsPerEm = m.UnitsPerEm;
        Ascender = m.Ascender;
        Descender = m.Descender;
        LineGap = m.LineGap;
        advances = m.Advances;
        MissingAdvance = m.MissingAdvance;
        glyphs = m.Glyphs;
        kerning = m.Kerning;
        for (int c = 0; c < asciiAdvances.Length; c++) asciiAdvances[c] = AdvanceUnits(c);
    }

    /// <summary>The file the metrics came from; the host loads the same file to draw.</summary>
    public string Path { get; }
    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Advance of the glyph drawn for characters the font lacks.</summary>
    public int MissingAdvance { get; }

    public bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>Horizontal advance in font units.</summary>
    public int AdvanceUnits(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : MissingAdvance;

    /// <summary>Horizontal advance at an em size.</summary>
    public float Advance(int codepoint, float fontSize) =>
        ((uint)codepoint < 128 ? asciiAdvances[codepoint] : AdvanceUnits(codepoint)) * fontSize / UnitsPerEm;

    /// <summary>Whether the font kerns any pair at all.</summary>
    public bool HasKerning => kerning.Count > 0;

    /// <summary>Pair kerning in font units: added to the pen between <paramref name="left"/> and <paramref name="right"/>
    /// (negative pulls them together, as in "AV").</summary>
    public int KerningUnits(int left, int right) =>
        kerning.Count > 0 && glyphs.TryGetValue(left, out int a) && glyphs.TryGetValue(right, out int b)
        && kerning.TryGetValue(TrueTypeReader.PairKey(a, b), out var k) ? k : 0;

    /// <summary>Pair kerning at an em size.</summary>
    public float Kerning(int left, int right, float fontSize) => KerningUnits(left, right) * fontSize / UnitsPerEm;

    /// <summary>Baseline-to-baseline distance at an em size.</summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) * fontSize / UnitsPerEm;

    public float AscentAt(float fontSize) => Ascender * fontSize / UnitsPerEm;

    public static FontFace Load(string path) => new(System.IO.Path.GetFullPath(path), TrueTypeReader.Read(File.ReadAllBytes(path)));

    /// <summary>The game's font, from assets/fonts beside the program (or above it, when run from a build
    /// folder inside the source tree, as tests and tools are).</summary>
    public static FontFace Default
    {
        get => defaultFace ??= Load(FindFontFile(DefaultFileName) ??
            throw new FileNotFoundException($"font {DefaultFileName} not found under assets/fonts beside {AppContext.BaseDirectory} or its parent folders"));
        set => defaultFace = value;
    }

    /// <summary>Looks for assets/fonts/<paramref name="fileName"/> in the program's folder, then in each folder above it.</summary>
    public static string? FindFontFile(string fileName)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets", "fonts", fileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
