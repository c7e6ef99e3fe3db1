using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A self-sizing text in the world: a floating label is always as wide as its text, so changing the
/// text is all there is to it.</summary>
public partial class TextOverflow : Component
{
    public Label3D? label;

    public void ChangeText(string text)
    {
        label ??= GetComponent<Label3D>();
        if (label != null) label.text = text;
    }
}
