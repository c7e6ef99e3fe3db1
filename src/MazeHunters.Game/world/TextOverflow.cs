using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A self-sizing text in the world: changing the text also sets the label's width to the text's
/// preferred width in world units (the font's advances at the label's character height), keeping its height.</summary>
public partial class TextOverflow : Component
{
    public Label3D? label;

    /// <summary>Width of the label's text in world units, as last fitted.</summary>
    public float width;

    public void ChangeText(string change)
    {
        label ??= GetComponent<Label3D>();
        if (label == null) return;
        label.text = change;
        width = PreferredWidth(change, label.size);
    }

    /// <summary>Sum of the glyph advances and pair kerning at an em size of <paramref name="size"/>, as the UI labels
    /// measure a line.</summary>
    public static float PreferredWidth(string text, float size)
    {
        var font = FontFace.Default;
        float w = 0f;
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (previous >= 0) w += font.Kerning(previous, rune.Value, size);
            w += font.Advance(rune.Value, size);
            previous = rune.Value;
        }
        return w;
    }
}
