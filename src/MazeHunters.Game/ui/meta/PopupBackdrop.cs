using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The dim layer behind a popup. A popup opened over another one dims far more, so only the top
/// popup is readable and the one beneath never shows through as if it were part of it.</summary>
public sealed class PopupBackdrop : Component
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color DimOverPopup = new(0f, 0f, 0f, 0.95f);

    public Image image = null!;

    protected override void OnEnable()
    {
        if (image == null) return;
        image.Color = IsOverAnotherPopup() ? DimOverPopup : Dim;
    }

    /// <summary>Another popup's backdrop showing earlier among the siblings, so drawn beneath this one.</summary>
    private bool IsOverAnotherPopup()
    {
        var parent = Transform.Parent;
        if (parent == null) return false;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            var sibling = siblings[i];
            if (sibling == Transform) return false;
            if (sibling.SceneObject.ActiveInHierarchy && sibling.SceneObject.GetComponent<PopupBackdrop>() != null) return true;
        }
        return false;
    }
}
