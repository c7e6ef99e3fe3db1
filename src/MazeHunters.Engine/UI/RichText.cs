using System.Text;

namespace MazeHunters.Engine;

/// <summary>A stretch of text with one look. A null colour means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);

/// <summary>Splits text with markup into runs. Understood: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;
/// (quotes allowed) closed by &lt;/color&gt;, and &lt;b&gt;...&lt;/b&gt;; tags nest. Anything else, including a closing tag
/// with nothing open or a colour that does not parse, stays in the text as written. A tag left open runs to the end.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private enum Tag { None, OpenColor, CloseColor, OpenBold, CloseBold }

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    // Reused by every parse on a thread: a label that changes in play would otherwise make garbage each time.
    [ThreadStatic] private static StringBuilder? pendingScratch;
    [ThreadStatic] private static List<Color>? colorScratch;

    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        // Plain text (most labels, every number) is one run of itself.
        if (!text.Contains('<'))
        {
            if (text.Length > 0) runs.Add(new TextRun(text, null, false));
            return;
        }
        var pending = pendingScratch ??= new StringBuilder();
        var colors = colorScratch ??= [];
        pending.Clear();
        colors.Clear();
        int bold = 0;

        void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new TextRun(pending.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0));
            pending.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var (tag, length, color) = ReadTag(text, i);
                bool taken = tag switch
                {
                    Tag.OpenColor => true,
                    Tag.CloseColor => colors.Count > 0,
                    Tag.OpenBold => true,
                    Tag.CloseBold => bold > 0,
                    _ => false,
                };
                if (taken)
                {
                    Flush();
                    switch (tag)
                    {
                        case Tag.OpenColor: colors.Add(color); break;
                        case Tag.CloseColor: colors.RemoveAt(colors.Count - 1); break;
                        case Tag.OpenBold: bold++; break;
                        case Tag.CloseBold: bold--; break;
                    }
                    i += length;
                    continue;
                }
            }
            pending.Append(text[i++]);
        }
        Flush();
    }

    /// <summary>The text without any of the tags that parse.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        return named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private static (Tag Tag, int Length, Color Color) ReadTag(string text, int at)
    {
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return (Tag.None, 0, default);
        var body = text.AsSpan(at + 1, close - at - 1);
        int length = close - at + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return (Tag.CloseColor, length, default);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) return (Tag.OpenBold, length, default);
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) return (Tag.CloseBold, length, default);
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(body["color=".Length..], out var c))
            return (Tag.OpenColor, length, c);
        return (Tag.None, 0, default);
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
