/*
 * Creates scene objects, attaches canvas components to them and returns the main component, so the
 * caller can adjust it or hang children on its transform. Rect and Fill are the two bases, one
 * with a given size at an anchor, the other stretched over its parent. Images and labels add their
 * graphic to such a rectangle, and a button is an image with a label as its child. Nothing is kept
 * between calls, but a parent must exist before its children.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Small helpers for laying out the game's screens in code. Positions and sizes are canvas units
/// (1920 wide); anchors and pivots are fractions of the parent, (0, 0) the bottom-left.</summary>
public static class UiBuild
{
    /// <summary>
    /// These serve as anchor and, by default, as pivot too: a label at Top with position (0, -100)
    /// has its top edge 100 units below the parent's top.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle placed at an anchor (pivot defaults to the anchor).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // Place takes size before position, the reverse of this method's parameters; both are
        // Vector2, so a swap would still compile.
        rect.Place(anchor, size, position, pivot ?? anchor);
        return rect;
    }

    /// <summary>A rectangle that fills its parent, less an inset.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, Vector2? pivot = null)
    {
        var rect = Rect(parent, name, anchor, position, size, pivot);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        // Only a sprite with a non-zero border is sliced, which keeps its corners unstretched at
        // any size.
        if (sprite != null && sprite.Border != default) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// The image type stays at its default here, even when the sprite has a border.
    /// </summary>
    public static Image FullImage(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var rect = Fill(parent, name);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // Text lying over a button must let the press through to the face beneath.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a coloured face and a centred label; the label does not catch the pointer.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color face, Action onClick, Sprite? sprite = null, float fontSize = 48f)
    {
        var image = Image(parent, name, anchor, position, size, face, sprite);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(onClick);
        // Empty text makes no child at all, leaving a bare face; null throws here.
        if (text.Length > 0) Label(image.Transform, "Label", text, Center, Vector2.Zero, size, fontSize, MazeHunters.Engine.Color.White);
        return button;
    }
}
