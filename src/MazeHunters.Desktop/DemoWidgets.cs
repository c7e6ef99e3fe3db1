/*
 * Builds the demo's interface as a tree of rectangles under one new canvas: a panel holding a
 * label, a bar and a gauge, then a button, then optional tiles. Build goes from parent to child,
 * since each rectangle needs its parent's transform, and Rect does the placing for all of them.
 * DemoScene calls it while its scene loads.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>A few engine widgets over the demo room: a panel with a coloured label, a health-style fill bar,
/// a radial gauge and a button, so the demo shows the interface path end to end.</summary>
public static class DemoWidgets
{
    public static Canvas Build(int extraWidgets = 0)
    {
        var canvas = new SceneObject("Demo Canvas").AddComponent<Canvas>();
        var root = canvas.Transform;

        var panel = Rect(root, "Panel", new Vector2(0, 0), new Vector2(40, 40), new Vector2(620, 200));
        panel.SceneObject.AddComponent(new Image { Color = new Color(0.08f, 0.1f, 0.18f, 0.85f) });
        var label = Rect(panel.Transform, "Label", new Vector2(0, 1), new Vector2(24, -20), new Vector2(580, 60)).SceneObject.AddComponent<Text>();
        label.Value = "Hunters <color=#FFC830>3</color> vs Monsters <color=#FF4040>7</color>";
        label.FontSize = 44;
        var bar = Rect(panel.Transform, "Bar", new Vector2(0, 0), new Vector2(24, 30), new Vector2(400, 46));
        bar.SceneObject.AddComponent(new Image { Color = new Color(0.2f, 0.05f, 0.05f) });
        // The fill has the full size of the bar behind it; FillAmount decides how much shows, here
        // 0.65 of 400, or 260 units.
        var fill = Rect(bar.Transform, "Fill", new Vector2(0, 0), Vector2.Zero, new Vector2(400, 46)).SceneObject.AddComponent<Image>();
        fill.Color = new Color(0.3f, 0.85f, 0.35f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.65f;
        var gauge = Rect(panel.Transform, "Gauge", new Vector2(1, 0), new Vector2(-30, 20), new Vector2(130, 130)).SceneObject.AddComponent<Image>();
        gauge.Color = new Color(1f, 0.78f, 0.18f);
        gauge.Type = ImageType.Filled;
        gauge.UseRadialFill();
        gauge.FillAmount = 0.7f;

        var buttonRect = Rect(root, "Button", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(300, 110));
        var face = buttonRect.SceneObject.AddComponent(new Image { Color = new Color(0.95f, 0.55f, 0.12f) });
        var button = buttonRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var text = Rect(buttonRect.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 110)).SceneObject.AddComponent<Text>();
        text.Value = "PLAY";
        text.FontSize = 56;
        text.Alignment = TextAnchor.MiddleCenter;
        // The caption covers the whole button, so it must not catch the pointer itself; the press
        // then reaches the face behind it.
        text.RaycastTarget = false;

        // Extra small tiles for the renderer benchmark's widget count.
        for (int i = 0; i < extraWidgets; i++)
        {
            // Rows of 25, with a step of 74 for a 64-unit tile and a 10-unit gap. Tile 27 is in
            // column 2, row 1, at x = 20 + 148 = 168 and y = -20 - 74 = -94; y falls because the
            // anchor is the top-left corner.
            var tile = Rect(root, "Tile" + i, new Vector2(0, 1), new Vector2(20 + (i % 25) * 74, -20 - (i / 25) * 74), new Vector2(64, 64));
            tile.SceneObject.AddComponent(new Image { Color = new Color(0.2f + 0.03f * (i % 20), 0.4f, 0.8f, 0.7f) });
        }
        return canvas;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        // The anchor is passed as both first and last argument, so a widget's own corner is offset
        // from the same corner of its parent: anchor (1, 0) with position (-40, 40) sits 40 in
        // from the right and 40 up. Place takes size before position, the reverse of this method's
        // order.
        rect.Place(anchor, size, position, anchor);
        return rect;
    }
}
