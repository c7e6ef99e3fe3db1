using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A UI label that is always as wide as its text, so a number that grows a digit never wraps or
/// spills: the rectangle takes the text's preferred width and keeps its height.</summary>
public sealed class TextUIOverflow : Component
{
    private Text? label;

    /// <summary>The label this sizes; the text on the same object unless set.</summary>
    public Text Label => label ??= GetComponent<Text>() ?? throw new InvalidOperationException($"{Name} has no text label to size");

    public string Value => Label.Value;

    public void ChangeText(string change)
    {
        var text = Label;
        text.Value = change;
        text.RectTransform.SetSize(0, text.PreferredWidth);
    }
}
