using System.Buffers.Binary;

namespace MazeHunters.Engine;

/// <summary>Reads the metrics a text layout needs from a TrueType or OpenType file: units per em (head),
/// ascender, descender and line gap (hhea), advance widths (hmtx), the character map (cmap formats 4 and 12) and
/// the pair kerning of the kern table (horizontal format-0 subtables), when the font has one.</summary>
internal static class TrueTypeReader
{
    /// <param name="Glyphs">Codepoint to glyph index.</param>
    /// <param name="Kerning">Adjustment in font units for a glyph pair, keyed by <see cref="PairKey"/>.</param>
    public sealed record Metrics(int UnitsPerEm, int Ascender, int Descender, int LineGap, Dictionary<int, int> Advances, int MissingAdvance,
        Dictionary<int, int> Glyphs, Dictionary<uint, short> Kerning);

    public static uint PairKey(int left, int right) => ((uint)left << 16) | (uint)(right & 0xFFFF);

    public static Metrics Read(ReadOnlySpan<byte> data)
    {
        var tables = Tables(data);
        var head = Table(data, tables, "head");
        var hhea = Table(data, tables, "hhea");
        var hmtx = Table(data, tables, "hmtx");
        var cmap = Table(data, tables, "cmap");

        int unitsPerEm = U16(head, 18);
        int ascender = I16(hhea, 4), descender = I16(hhea, 6), lineGap = I16(hhea, 8);
        int hMetrics = U16(hhea, 34);
        if (unitsPerEm == 0 || hMetrics == 0) throw new InvalidDataException("font has no units per em or no horizontal metrics");

        var glyphs = CharacterMap(cmap);
        var advances = new Dictionary<int, int>(glyphs.Count);
        foreach (var (codepoint, glyph) in glyphs) advances[codepoint] = AdvanceOf(hmtx, hMetrics, glyph);
        var kerning = tables.ContainsKey("kern") ? Kern(Table(data, tables, "kern")) : [];
        return new Metrics(unitsPerEm, ascender, descender, lineGap, advances, AdvanceOf(hmtx, hMetrics, 0), glyphs, kerning);
    }

    /// <summary>Pairs of the kern table's horizontal format-0 subtables (the Windows layout, version 0). Later
    /// subtables add to earlier ones; cross-stream and minimum-value subtables are not spacing and are skipped.
    /// A pair list that runs past the table is read as far as it goes.</summary>
    internal static Dictionary<uint, short> Kern(ReadOnlySpan<byte> kern)
    {
        var pairs = new Dictionary<uint, short>();
        if (kern.Length < 4 || U16(kern, 0) != 0) return pairs;
        int count = U16(kern, 2), at = 4;
        for (int t = 0; t < count && at + 6 <= kern.Length; t++)
        {
            int length = U16(kern, at + 2), coverage = U16(kern, at + 4);
            bool horizontal = (coverage & 1) != 0, minimum = (coverage & 2) != 0, crossStream = (coverage & 4) != 0;
            if ((coverage >> 8) == 0 && horizontal && !minimum && !crossStream && at + 14 <= kern.Length)
            {
                int n = U16(kern, at + 6);
                for (int i = 0, p = at + 14; i < n && p + 6 <= kern.Length; i++, p += 6)
                {
                    uint key = PairKey(U16(kern, p), U16(kern, p + 2));
                    short value = (short)I16(kern, p + 4);
                    pairs[key] = pairs.TryGetValue(key, out var before) ? (short)(before + value) : value;
                }
                // A big subtable's 16-bit length wraps; its pairs say where it really ends.
                at = Math.Max(at + length, at + 14 + 6 * n);
            }
            else at += Math.Max(length, 6);
        }
        return pairs;
    }

    /// <summary>Glyphs past the last full metric share its advance.</summary>
    private static int AdvanceOf(ReadOnlySpan<byte> hmtx, int hMetrics, int glyph)
    {
        int at = 4 * Math.Min(glyph, hMetrics - 1);
        return at + 2 <= hmtx.Length ? U16(hmtx, at) : 0;
    }

    private static Dictionary<string, (int Offset, int Length)> Tables(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("file too short for a font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) throw new InvalidDataException("not a TrueType or OpenType font");
        int count = U16(data, 4);
        var tables = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]), (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 12)..]));
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"font has no '{tag}' table");
        if (t.Offset < 0 || t.Offset + t.Length > data.Length) throw new InvalidDataException($"font table '{tag}' lies outside the file");
        return data.Slice(t.Offset, t.Length);
    }

    /// <summary>Codepoint to glyph index, from the best Unicode subtable: full repertoire (format 12) first, then the basic plane (format 4).</summary>
    private static Dictionary<int, int> CharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(rec + 4)..]);
            int format = U16(cmap, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map of format 4 or 12");
        var map = new Dictionary<int, int>();
        if (bestRank == 2) Format12(cmap[best..], map); else Format4(cmap[best..], map);
        return map;
    }

    private static void Format4(ReadOnlySpan<byte> t, Dictionary<int, int> map)
    {
        int segs = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            int delta = I16(t, deltas + 2 * s), rangeOffset = U16(t, ranges + 2 * s);
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the range-offset entry itself into the glyph id array.
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > t.Length) continue;
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
    }

    private static void Format12(ReadOnlySpan<byte> t, Dictionary<int, int> map)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (int g = 0; g < groups; g++)
        {
            int rec = 16 + 12 * g;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(t[rec..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(t[(rec + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(t[(rec + 8)..]);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}
