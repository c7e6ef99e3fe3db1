using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A dark plate behind a label that the game shows, hides and rewrites on its own: the plate follows the
/// label's visibility and hugs its width, so the words read on the brightest wall.</summary>
public sealed class TextPlate : Component
{
    public Text text = null!;
    public Image plate = null!;
    public float padding = 60f;

    protected override void LateUpdate()
    {
        bool shown = text.SceneObject.ActiveInHierarchy && text.Value.Length > 0;
        plate.Enabled = shown;
        if (shown) RectTransform.Of(plate.SceneObject).SetSize(0, text.PreferredWidth + padding);
    }
}
