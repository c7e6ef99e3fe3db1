/*
 * Checks the default font's metrics and the text layout built on them: width, line breaks,
 * wrapping, alignment and kerning. Expected widths come from the Width helper, which adds up the
 * font's advances and kerning apart from the layout code, so the two can be compared. Most labels
 * come from NewLabel and sit in no scene, since measuring needs no host. The last test leaves the
 * font aside and feeds hand-built bytes to the kerning reader.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class TextMetricsTests
{
    private static FontFace Font => FontFace.Default;

    [Fact]
    public void The_shipped_font_reads_with_sane_metrics()
    {
        Assert.EndsWith(Path.Combine("assets", "fonts", FontFace.DefaultFileName), Font.Path);
        // These are the bounds the TrueType format sets for units per em.
        Assert.True(Font.UnitsPerEm is >= 16 and <= 16384);
        Assert.True(Font.Ascender > 0 && Font.Descender < 0, $"ascender {Font.Ascender}, descender {Font.Descender}");
        foreach (char c in "AZaz09:/%")
            Assert.True(Font.HasGlyph(c), $"no glyph for '{c}'");
        // Proportional: a W is wider than an i, and digits share one width so counters do not jiggle.
        Assert.True(Font.AdvanceUnits('W') > Font.AdvanceUnits('i'));
        Assert.Equal(Font.AdvanceUnits('0'), Font.AdvanceUnits('8'));
        // 0xE000 opens Unicode's private use area, where this font has no glyph; such a character
        // takes MissingAdvance instead of failing.
        Assert.False(Font.HasGlyph(0xE000));
        Assert.Equal(Font.MissingAdvance, Font.AdvanceUnits(0xE000));
    }

    [Fact]
    public void Preferred_width_is_the_sum_of_advances_and_kerning_and_ignores_markup()
    {
        var label = NewLabel(50f);
        label.Value = "Coins: 1234";
        float sum = Width("Coins: 1234", 50f);
        Assert.Equal(sum, label.PreferredWidth, 3);

        label.Value = "<color=#FFFF00>Coins</color>: 1234";
        Assert.Equal(sum, label.PreferredWidth, 3);

        float before = label.PreferredWidth;
        label.Value += "5";
        // Adding the bare advance of '5' holds as long as the font has no kerning between '4' and
        // '5'.
        Assert.Equal(before + Font.Advance('5', 50f), label.PreferredWidth, 3);

        label.FontSize = 100f;
        // Advances and kerning both scale with the size, so doubling it doubles the width. The
        // label must also drop a width measured at the old size.
        Assert.Equal(2 * (before + Font.Advance('5', 50f)), label.PreferredWidth, 2);
    }

    [Fact]
    public void Line_breaks_make_lines_and_the_widest_line_sets_the_width()
    {
        var label = NewLabel(40f);
        label.Value = "Free\n3h00m00s";
        var layout = label.GetLayout(1000f);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(Width("3h00m00s", 40f), label.PreferredWidth, 3);
        Assert.Equal(2 * Font.LineHeight(40f), layout.Height, 3);
    }

    [Fact]
    public void Word_wrap_breaks_at_spaces_within_the_width()
    {
        var label = NewLabel(40f);
        label.WordWrap = true;
        label.Value = "one two three four five six";
        // One unit of slack keeps rounding from pushing "three" to the next line, while " four"
        // still does not fit.
        float limit = Width("one two three", 40f) + 1f;
        var layout = label.GetLayout(limit);

        // Rebuilds each line's text from its First and Count span of glyphs. The space at the
        // break belongs to neither line, so the expected strings have no space at their ends.
        var lines = layout.Lines.Select(l => new string(layout.Glyphs.Skip(l.First).Take(l.Count).Select(g => (char)g.Codepoint).ToArray())).ToArray();
        Assert.Equal(["one two three", "four five six"], lines);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= limit));
        // The second line starts at the left edge again.
        Assert.Equal(0f, layout.Glyphs[layout.Lines[1].First].X);

        // A word longer than the width stays whole on its own line.
        label.Value = "Supercalifragilistic";
        Assert.Single(label.GetLayout(50f).Lines);
        // Without wrapping, one line however narrow.
        label.WordWrap = false;
        label.Value = "one two three four five six";
        Assert.Single(label.GetLayout(10f).Lines);
    }

    public static TheoryData<TextAnchor, float> Alignments => new()
    {
        // anchor, share of the free width left of the line
        { TextAnchor.UpperLeft, 0f },
        { TextAnchor.MiddleCenter, 0.5f },
        { TextAnchor.LowerRight, 1f },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_places_lines_inside_the_rectangle(TextAnchor anchor, float h)
    {
        var label = NewLabel(40f);
        label.Value = "Hello";
        var rect = new UiRect(0, 0, 400, 200);
        var layout = label.GetLayout(rect.Width);
        var origin = layout.LineOrigin(0, rect, anchor);
        float w = layout.Width, lh = layout.Height;
        float expectedLeft = (rect.Width - w) * h;
        // The y axis points up, so the top of the text is 200 when aligned to the top, its own
        // height when it rests on the bottom, and half its height above 100 when centred.
        float expectedTop = anchor == TextAnchor.UpperLeft ? 200f : anchor == TextAnchor.LowerRight ? lh : 100f + lh / 2f;
        Assert.Equal(expectedLeft, origin.X, 3);
        // The origin is on the baseline, one ascent below the top of the line.
        Assert.Equal(expectedTop - layout.Ascent, origin.Y, 3);
    }

    [Fact]
    public void A_self_sizing_label_widens_to_its_text()
    {
        using var ui = new UiScene();
        var label = ui.Add("Label", new(0.5f), new(10, 60), Vector2.Zero).AddComponent<Text>();
        label.Value = "Not enough gold";
        // Axis 0 is the width. The rectangle starts 10 wide, far too narrow, so the check cannot
        // pass by chance.
        RectTransform.Of(label.SceneObject).SetSize(0, label.PreferredWidth);
        Assert.Equal(Width("Not enough gold", label.FontSize), RectTransform.Of(label.SceneObject).Rect.Width, 3);
    }

    private static Text NewLabel(float size) => new() { FontSize = size };

    /// <summary>Advances plus the kerning of each neighbouring pair, from the font's own tables.</summary>
    private static float Width(string s, float size)
    {
        float w = 0f;
        // Kerning is in font units and is scaled by size / UnitsPerEm; the first character has no
        // left neighbour. Every character counts, so the string must hold no markup or line break.
        for (int i = 0; i < s.Length; i++)
            w += Font.Advance(s[i], size) + (i > 0 ? Font.KerningUnits(s[i - 1], s[i]) * size / Font.UnitsPerEm : 0f);
        return w;
    }

    [Fact]
    public void Pairs_the_font_kerns_sit_closer_and_the_glyphs_after_them_move_with_them()
    {
        Assert.True(Font.HasKerning);
        // Classic pairs a type designer tightens; the reverse of a kerned pair is not necessarily kerned.
        Assert.True(Font.KerningUnits('A', 'V') < 0, "A-V");
        Assert.True(Font.KerningUnits('T', 'o') < 0, "T-o");
        Assert.Equal(0, Font.KerningUnits('l', 'l'));

        var label = NewLabel(100f);
        label.Value = "AVA";
        var g = label.GetLayout(10000f).Glyphs;
        float kernAV = Font.KerningUnits('A', 'V') * 100f / Font.UnitsPerEm;
        // Kerning moves the second glyph of a pair: V starts at A's advance plus the negative A-V
        // value, and the next A builds on that place.
        Assert.Equal(Font.Advance('A', 100f) + kernAV, g[1].X, 3);
        Assert.Equal(g[1].X + Font.Advance('V', 100f) + Font.KerningUnits('V', 'A') * 100f / Font.UnitsPerEm, g[2].X, 3);
        Assert.True(label.PreferredWidth < 2 * Font.Advance('A', 100f) + Font.Advance('V', 100f));

        // No pair spans a line break.
        label.Value = "A\nV";
        var lines = label.GetLayout(10000f);
        // Glyph 1 is the V, as the line break yields no glyph; any kerning with the A above would
        // put it left of 0.
        Assert.Equal(0f, lines.Glyphs[1].X, 3);
    }

    /// <summary>
    /// Values for one pair in several horizontal subtables add up: -50 and -10 give -60, while the
    /// -999 is skipped because its coverage has the cross-stream bit, 4. The cut at 24 bytes leaves
    /// the table header (4), one subtable header (14) and one pair (6), though two pairs are
    /// announced.
    /// </summary>
    [Fact]
    public void The_kern_reader_takes_horizontal_pairs_and_skips_other_subtables()
    {
        static byte[] Subtable(int coverage, params (int l, int r, short v)[] pairs)
        {
            var b = new List<byte>();
            // Writes big-endian, as TrueType tables are. Negative values come out in two's
            // complement: -50 becomes FF CE.
            void U16(int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
            U16(0); U16(14 + 6 * pairs.Length); U16(coverage);
            U16(pairs.Length); U16(0); U16(0); U16(0);
            foreach (var (l, r, v) in pairs) { U16(l); U16(r); U16(v); }
            return [.. b];
        }
        var table = new List<byte> { 0, 0, 0, 3 };
        table.AddRange(Subtable(1, (3, 4, -50), (5, 6, 20)));
        table.AddRange(Subtable(1 | 4, (3, 4, -999)));
        table.AddRange(Subtable(1, (3, 4, -10)));
        var pairs = TrueTypeReader.Kern(table.ToArray());
        Assert.Equal(2, pairs.Count);
        Assert.Equal(-60, pairs[TrueTypeReader.PairKey(3, 4)]);
        Assert.Equal(20, pairs[TrueTypeReader.PairKey(5, 6)]);
        // A cut-off table gives what it holds.
        Assert.Single(TrueTypeReader.Kern(table.Take(4 + 14 + 6).ToArray()));
    }
}
