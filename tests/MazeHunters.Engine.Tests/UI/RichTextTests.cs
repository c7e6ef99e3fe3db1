/*
 * Checks how rich-text markup is split into runs that share a colour and a bold flag, where a null
 * colour means no tag set one. The table in Cases feeds one theory that calls RichText.Parse
 * directly. Two further tests cover what the table cannot: state carried from one parse to the
 * next, and a Text label whose runs must follow its RichText switch.
 */
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Yellow = new(1, 1, 0);
    private static readonly Color Red = new(1, 0, 0);
    /// <summary>
    /// Named green is half-bright, 0x80 rather than 0xFF, as in HTML, so the "named and quoted"
    /// case tells it apart from pure green.
    /// </summary>
    private static readonly Color Green = Color.FromBytes(0, 0x80, 0);

    public static TheoryData<string, string, TextRun[]> Cases => new()
    {
        { "plain", "Gold 300", [new("Gold 300", null, false)] },
        { "hex colour and line break", "<color=#FFFF00>Free</color>\n3h00m00s", [new("Free", Yellow, false), new("\n3h00m00s", null, false)] },
        { "hex with alpha", "<color=#FF000080>x</color>", [new("x", Color.FromBytes(255, 0, 0, 0x80), false)] },
        { "named and quoted", "<color=red>a</color><color=\"green\">b</color>", [new("a", Red, false), new("b", Green, false)] },
        { "nested", "<color=red>a<color=#FFFF00>b</color>c</color>d", [new("a", Red, false), new("b", Yellow, false), new("c", Red, false), new("d", null, false)] },
        { "bold inside colour", "<color=red><b>A</b>b</color>", [new("A", Red, true), new("b", Red, false)] },
        { "unknown tag stays text", "<size=40>big</size>", [new("<size=40>big</size>", null, false)] },
        { "bad colour stays text", "<color=#12>x</color>", [new("<color=#12>x</color>", null, false)] },
        { "unclosed tag runs to the end", "ok <color=red>rest", [new("ok ", null, false), new("rest", Red, false)] },
        { "stray closing tag stays text", "a</color>b", [new("a</color>b", null, false)] },
        { "lone angle bracket", "1 < 2", [new("1 < 2", null, false)] },
        { "case of tag names", "<COLOR=Yellow>y</Color>", [new("y", Yellow, false)] },
        { "empty", "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_splits_into_coloured_runs(string name, string source, TextRun[] expected)
    {
        var runs = RichText.Parse(source);
        Assert.True(expected.SequenceEqual(runs), $"{name}: got [{string.Join(", ", runs)}]");
    }

    [Fact]
    public void Parses_one_after_another_do_not_carry_anything_over()
    {
        var first = RichText.Parse("<color=red>a<b>open");
        var second = RichText.Parse("<b>x</b>y");
        // Both lists are checked after the second parse, so a result buffer shared between calls
        // would show up here, as well as a tag left open.
        Assert.Equal([new TextRun("a", Red, false), new TextRun("open", Red, true)], first);
        Assert.Equal([new TextRun("x", null, true), new TextRun("y", null, false)], second);
    }

    [Fact]
    public void A_label_with_rich_text_off_shows_the_tags()
    {
        var text = new Text { RichText = false };
        text.Value = "<color=red>x</color>";
        Assert.Equal([new TextRun("<color=red>x</color>", null, false)], text.Runs);
        // Value is not assigned again: flipping the switch alone has to change the runs.
        text.RichText = true;
        Assert.Equal([new TextRun("x", Red, false)], text.Runs);
    }
}
