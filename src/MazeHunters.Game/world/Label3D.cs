using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A short text floating in the world (a monster's hit points); the desktop draws it as a billboard.</summary>
public sealed class Label3D : Component
{
    private int shownNumber = int.MinValue;

    public string text = "";
    public Color color = Color.White;
    /// <summary>Height of a character in world units.</summary>
    public float size = 0.5f;

    /// <summary>Shows a whole number; the text is only rebuilt when the number changes.</summary>
    public void SetText(int number)
    {
        if (number == shownNumber) return;
        shownNumber = number;
        text = number.ToString(CultureInfo.InvariantCulture);
    }
}
