using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The HUD's touch controls, bound to the player's handlers on the HUD: the left half presses the stick,
/// the right half turns the view; round jump (Space) and crawl (C) buttons; the crosshair in the middle.</summary>
public static class HudControls
{
    public const float JumpSize = 200f;
    public const float CrawlSize = 160f;

    /// <summary>Two invisible halves of the screen; built first so every control lies on top of them.</summary>
    public static void BuildTouchAreas(Transform hudRoot, UIPlay hud)
    {
        var left = Area(hudRoot, "Left Touch Area", Vector2.Zero, new Vector2(0.5f, 1f));
        left.OnDown.Add(_ => hud.LeftDown());
        left.OnUp.Add(_ => hud.LeftUp());
        var right = Area(hudRoot, "Right Touch Area", new Vector2(0.5f, 0f), Vector2.One);
        right.OnDown.Add(_ => hud.RightDown());
        right.OnUp.Add(_ => hud.RightUp());

        // The stick sits on the left half and catches no pointer, so a press on it is the left half's press.
        var stickBase = UiBuild.Image(left.Transform, "Joystick", UiBuild.BottomLeft, HudLayout.StickPosition, new Vector2(HudLayout.StickSize), Color.White, HudArt.Ring, new Vector2(0.5f));
        stickBase.RaycastTarget = false;
        var dir = UiBuild.Rect(stickBase.Transform, "Direction", UiBuild.Center, Vector2.Zero, Vector2.Zero);
        var knob = UiBuild.Image(dir.Transform, "Knob", UiBuild.Center, Vector2.Zero, new Vector2(HudLayout.KnobSize), new Color(1f, 1f, 1f, 0.9f), GameArt.Circle);
        knob.RaycastTarget = false;
        var stick = stickBase.SceneObject.AddComponent<Joystick>();
        stick.dir = dir.SceneObject;
        stick.center = knob.SceneObject;
        hud.joystickLeft = stick;
    }

    /// <summary>Jump, crawl and the crosshair. The crawl button shows only at duct mouths, the crosshair once the player starts.</summary>
    public static void BuildControls(Transform hudRoot, UIPlay hud)
    {
        var jump = HudLayout.RoundButton(hudRoot, "Jump Button", UiBuild.BottomRight, new Vector2(-210, 200), JumpSize, GameArt.Gold.WithAlpha(0.9f), HudArt.ArrowUp, 110f, hud.Jump);
        jump.ShortcutKey = "Space";
        hud.jump = jump.SceneObject;

        var lay = HudLayout.RoundButton(hudRoot, "Crawl Button", UiBuild.BottomRight, new Vector2(-430, 150), CrawlSize, HudArt.Night, HudArt.Crawl, 92f, hud.Lay);
        lay.ShortcutKey = "C";
        hud.lay = (Image)lay.TargetGraphic!;
        lay.SceneObject.SetActive(false);

        var cross = HudLayout.Icon(hudRoot, "Crosshair", UiBuild.Center, Vector2.Zero, 84f, HudArt.Crosshair, null);
        hud.center = cross;
        cross.SceneObject.SetActive(false);
    }

    private static PointerArea Area(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        return obj.AddComponent<PointerArea>();
    }
}
