using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A glyph placed on its line: x of the pen from the line's left edge, in canvas units.</summary>
public readonly record struct LayoutGlyph(int Codepoint, float X, float Advance, Color? Color, bool Bold);

/// <summary>A line of laid-out text: a range of glyphs and its width.</summary>
public readonly record struct LayoutLine(int First, int Count, float Width);

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text runs broken into lines with each glyph's pen position, from the font's advances.
/// Lines break at "\n" and, when a wrap width is given, after the last space that keeps the line within it;
/// a single word wider than the wrap width stays whole.</summary>
public sealed class TextLayout
{
    private readonly List<LayoutGlyph> glyphs = [];
    private readonly List<LayoutLine> lines = [];

    public IReadOnlyList<LayoutGlyph> Glyphs => glyphs;
    public IReadOnlyList<LayoutLine> Lines => lines;
    public FontFace? Font { get; private set; }
    public float FontSize { get; private set; }

    /// <summary>Distance from one baseline to the next.</summary>
    public float LineStep { get; private set; }
    public float Ascent { get; private set; }

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }
    public float Height => lines.Count * LineStep;

    public void Build(IReadOnlyList<TextRun> runs, FontFace font, float fontSize, float lineSpacing = 1f, float wrapWidth = float.PositiveInfinity)
    {
        glyphs.Clear();
        lines.Clear();
        Width = 0f;
        Font = font;
        FontSize = fontSize;
        LineStep = font.LineHeight(fontSize) * lineSpacing;
        Ascent = font.AscentAt(fontSize);

        int lineStart = 0, lastSpace = -1;
        float pen = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var s = run.Text;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    EndLine(lineStart, glyphs.Count - lineStart, pen);
                    lineStart = glyphs.Count;
                    lastSpace = -1;
                    pen = 0f;
                    continue;
                }
                float advance = font.Advance(cp, fontSize);
                // Pairs kern within a line, across colour runs too; a line start has nothing to kern against.
                if (glyphs.Count > lineStart) pen += font.Kerning(glyphs[^1].Codepoint, cp, fontSize);
                if (cp != ' ' && pen + advance > wrapWidth && lastSpace >= lineStart)
                {
                    // Break after the last space; the space itself belongs to neither line.
                    var space = glyphs[lastSpace];
                    EndLine(lineStart, lastSpace - lineStart, space.X);
                    float shift = space.X + space.Advance;
                    for (int g = lastSpace + 1; g < glyphs.Count; g++) glyphs[g] = glyphs[g] with { X = glyphs[g].X - shift };
                    pen -= shift;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                if (cp == ' ') lastSpace = glyphs.Count;
                glyphs.Add(new LayoutGlyph(cp, pen, advance, run.Color, run.Bold));
                pen += advance;
            }
        }
        EndLine(lineStart, glyphs.Count - lineStart, pen);
    }

    private void EndLine(int first, int count, float width)
    {
        lines.Add(new LayoutLine(first, count, width));
        if (width > Width) Width = width;
    }

    /// <summary>Left end of a line's baseline inside a rectangle, in the rectangle's space (y up).</summary>
    public Vector2 LineOrigin(int line, UiRect rect, TextAnchor anchor)
    {
        int a = (int)anchor;
        float h = (a % 3) * 0.5f, v = (a / 3) * 0.5f;
        float left = rect.XMin + (rect.Width - lines[line].Width) * h;
        float top = rect.YMax - (rect.Height - Height) * v;
        return new Vector2(left, top - Ascent - line * LineStep);
    }
}
