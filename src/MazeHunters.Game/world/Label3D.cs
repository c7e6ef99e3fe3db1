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

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineContext, List<Label3D>> shown = new();

    /// <summary>The labels active in a context, for the host to draw.</summary>
    public static IReadOnlyList<Label3D> Active(EngineContext context) => shown.GetOrCreateValue(context);

    protected override void OnEnable()
    {
        var list = shown.GetOrCreateValue(Context);
        list.Add(this);
        // The runtime builds the comparer a removal uses on the first one; a label enabled while the level is set
        // up has it built then rather than at its monster's death.
        list.Contains(this);
    }

    protected override void OnDisable() => shown.GetOrCreateValue(Context).Remove(this);

    /// <summary>Shows a whole number; the text is only rebuilt when the number changes.</summary>
    public void SetText(int number)
    {
        if (number == shownNumber) return;
        shownNumber = number;
        text = number.ToString(CultureInfo.InvariantCulture);
    }
}
