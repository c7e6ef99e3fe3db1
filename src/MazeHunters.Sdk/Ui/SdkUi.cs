using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Ui;

/// <summary>What the services draw in the window themselves (the consent form, notification toasts):
/// plain rectangles, labels and buttons in canvas units (1920 wide), anchors as fractions of the parent.</summary>
internal static class SdkUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A canvas of its own, on top of the game's, kept across scene loads.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.KeepAcrossLoads();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, size, position, anchor);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A full-screen shade that also keeps presses from reaching what lies under it.</summary>
    public static Image Shade(Transform parent, Color color)
    {
        var obj = new SceneObject("Shade", parent);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, size, position, anchor);
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string text, Vector2 position, Vector2 size, Color face, Action onClick)
    {
        var image = Panel(parent, name, Center, position, size, face);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(onClick);
        Label(image.Transform, "Label", text, Center, Vector2.Zero, size, 46f, Color.White);
        return button;
    }
}
