using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Builds the in-play HUD and every screen of the play scene under one canvas and fills the screen
/// registry. The HUD starts inactive: <see cref="UIPlay.StartBattle"/> shows it (at once for a direct start).</summary>
public static class HudLayout
{
    public static readonly Vector2 StickPosition = new(300f, 270f);
    public const float StickSize = 300f;
    public const float KnobSize = 130f;

    /// <summary>Creates the HUD and the screens under <paramref name="canvasRoot"/> (an object with a canvas) and
    /// sets every reference of <paramref name="ui"/>. <paramref name="outliner"/> is what the scan power-up switches
    /// on (the monsters' outline renderer); the scene passes it when it has one.</summary>
    public static UIPlay Build(Transform canvasRoot, MngUI ui, Component? outliner = null)
    {
        foreach (var _ in BuildInSteps(canvasRoot, ui, outliner)) { }
        return ui.uiPlay;
    }

    /// <summary>How many times <see cref="BuildInSteps"/> yields: once after the HUD, then as the screens do.</summary>
    public const int Steps = 1 + ScreensLayout.Steps;

    /// <summary><see cref="Build"/> a part at a time: the HUD, then the screens in a few groups (see
    /// <see cref="ScreensLayout.BuildInSteps"/>); it yields after each but the last.</summary>
    public static IEnumerable<int> BuildInSteps(Transform canvasRoot, MngUI ui, Component? outliner = null)
    {
        UiEventSystem.Install(canvasRoot.SceneObject.Context);
        ui.canvas = canvasRoot.SceneObject.GetComponent<CanvasGroup>() ?? canvasRoot.SceneObject.AddComponent<CanvasGroup>();

        ui.uiPlay = BuildHud(canvasRoot, outliner);
        LevelPreparation.PaintAhead(ui.uiPlay.Transform);
        yield return 0;
        foreach (var _ in ScreensLayout.BuildInSteps(canvasRoot, ui)) yield return 0;
    }

    /// <summary>The HUD alone, inactive, with every field the HUD and the player's touch handlers read.</summary>
    public static UIPlay BuildHud(Transform canvasRoot, Component? outliner = null)
    {
        var root = UiBuild.Fill(canvasRoot, "UIPlay").SceneObject;
        root.SetActive(false);
        var hud = root.AddComponent<UIPlay>();
        var t = root.Transform;

        // Touch halves first, so every control drawn later lies on top of them.
        HudControls.BuildTouchAreas(t, hud);

        BuildHealth(t, hud);
        BuildMemberBar(t, hud);
        BuildTimer(t, hud);

        var pause = RoundButton(t, "Pause Button", UiBuild.TopRight, new Vector2(-100, -90), 110f, HudArt.Night, HudArt.Pause, 56f, hud.Pause);
        pause.ShortcutKey = "Escape";

        BuildScan(t, hud);
        BuildSlot(t, hud);
        HudControls.BuildControls(t, hud);

        if (outliner != null) hud.outliner = outliner;
        return hud;
    }

    private static void BuildHealth(Transform t, UIPlay hud)
    {
        var bar = UiBuild.Image(t, "Health Bar", UiBuild.TopLeft, new Vector2(36, -36), new Vector2(470, 88), HudArt.Night, GameArt.RoundedPanel);
        bar.RaycastTarget = false;
        var b = bar.Transform;
        Icon(b, "Heart", new Vector2(0f, 0.5f), new Vector2(14, 0), 72f, HudArt.Heart, new Vector2(0f, 0.5f));
        var track = UiBuild.Image(b, "Track", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(250, 34), HudArt.Track, GameArt.RoundedPanel, new Vector2(0f, 0.5f));
        track.RaycastTarget = false;
        var fill = UiBuild.Image(b, "Fill", new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(242, 26), GameArt.Safe, GameArt.RoundedPanel, new Vector2(0f, 0.5f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        hud.hpFill = fill;
        hud.hpText = UiBuild.Label(b, "Hp", "100", new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(110, 70), 50f, Color.White, TextAnchor.MiddleRight);
        bar.SceneObject.SetActive(false);

        var coins = UiBuild.Image(t, "Coins", UiBuild.TopLeft, new Vector2(36, -140), new Vector2(250, 76), HudArt.Night, GameArt.RoundedPanel);
        coins.RaycastTarget = false;
        Icon(coins.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(12, 0), 58f, HudArt.Coin, new Vector2(0f, 0.5f));
        hud.coinText = UiBuild.Label(coins.Transform, "Count", "0", new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(150, 64), 48f, GameArt.Gold, TextAnchor.MiddleLeft);
        hud.coinText.RectTransform.Pivot = new Vector2(0f, 0.5f);

        // On a plate like the coins beside it, so it reads on any wall.
        var level = UiBuild.Image(t, "Level Plate", UiBuild.TopLeft, new Vector2(300, -140), new Vector2(206, 76), HudArt.Night, GameArt.RoundedPanel);
        level.RaycastTarget = false;
        hud.timeText = UiBuild.Label(level.Transform, "Level", "LEVEL " + Keys.GetLvCurr(), UiBuild.Center, Vector2.Zero, new Vector2(190, 70), 40f, Color.White);
    }

    private static void BuildMemberBar(Transform t, UIPlay hud)
    {
        var panel = UiBuild.Image(t, "Member Bar", UiBuild.Top, new Vector2(0, -30), new Vector2(700, 100), HudArt.Night, GameArt.RoundedPanel);
        panel.RaycastTarget = false;
        var p = panel.Transform;
        var bar = panel.SceneObject.AddComponent<MemberBar>();

        var humans = UiBuild.Rect(p, "Humans", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(170, 84), new Vector2(0f, 0.5f));
        var disc = UiBuild.Image(humans.Transform, "Badge", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80, 80), HudArt.HumanBlue, GameArt.Circle, new Vector2(0f, 0.5f));
        disc.RaycastTarget = false;
        bar.iconHuman = Icon(disc.Transform, "Human", UiBuild.Center, Vector2.Zero, 58f, HudArt.Human, null).SceneObject;
        bar.countHuman = UiBuild.Label(humans.Transform, "Count", "1", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(88, 80), 54f, Color.White, TextAnchor.MiddleLeft);
        bar.humanParent = humans.Transform;

        // The humans' colour is the track; the monsters' share fills it from the right.
        var track = UiBuild.Image(p, "Track", UiBuild.Center, Vector2.Zero, new Vector2(320, 36), HudArt.HumanBlue, GameArt.RoundedPanel);
        track.RaycastTarget = false;
        var fill = UiBuild.Image(track.Transform, "Monsters Share", UiBuild.Center, Vector2.Zero, new Vector2(320, 36), HudArt.MonsterRed, GameArt.RoundedPanel);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Right;
        fill.FillAmount = 0.5f;
        fill.RaycastTarget = false;
        hud.fillCountMemberR = fill;

        var monsters = UiBuild.Rect(p, "Monsters", new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(170, 84), new Vector2(1f, 0.5f));
        var mdisc = UiBuild.Image(monsters.Transform, "Badge", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(80, 80), new Color(0.3f, 0.05f, 0.08f), GameArt.Circle, new Vector2(1f, 0.5f));
        mdisc.RaycastTarget = false;
        Icon(mdisc.Transform, "Monster", UiBuild.Center, Vector2.Zero, 64f, HudArt.Monster, null);
        bar.countMonster = UiBuild.Label(monsters.Transform, "Count", "0", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(88, 80), 54f, Color.White, TextAnchor.MiddleRight);
        bar.nextbotParent = monsters.Transform;

        hud.memberBar = bar;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildTimer(Transform t, UIPlay hud)
    {
        var panel = UiBuild.Image(t, "Time Limit", UiBuild.Top, new Vector2(0, -142), new Vector2(230, 66), HudArt.Night, GameArt.RoundedPanel);
        panel.RaycastTarget = false;
        Icon(panel.Transform, "Clock", new Vector2(0f, 0.5f), new Vector2(16, 0), 44f, HudArt.Clock, new Vector2(0f, 0.5f));
        hud.timeLimit = UiBuild.Label(panel.Transform, "Time", UIPlay.FormatTime(hud.timeValue / 60) + ":" + UIPlay.FormatTime(hud.timeValue % 60),
            new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(150, 60), 46f, Color.White);
        // Hidden until something sets the clock going.
        panel.SceneObject.SetActive(false);
    }

    private static void BuildScan(Transform t, UIPlay hud)
    {
        var scan = RoundButton(t, "Scan Button", new Vector2(1f, 0.5f), new Vector2(-110, 150), 150f, HudArt.Night, HudArt.Scan, 110f, hud.Scan);
        var s = scan.Transform;
        var plate = UiBuild.Image(s, "Label Plate", UiBuild.Bottom, new Vector2(0, -40), new Vector2(130, 46), HudArt.Night, GameArt.RoundedPanel);
        plate.RaycastTarget = false;
        UiBuild.Label(plate.Transform, "Label", "SCAN", UiBuild.Center, Vector2.Zero, new Vector2(120, 44), 34f, Color.White);
        Icon(s, "Ad", UiBuild.TopRight, new Vector2(6, 6), 52f, HudArt.AdMark, UiBuild.TopRight);
        hud.scanBtn = scan.SceneObject;
        hud.scanBtn.SetActive(false);
    }

    private static void BuildSlot(Transform t, UIPlay hud)
    {
        var slot = UiBuild.Button(t, "Slot Gun", "", UiBuild.Center, new Vector2(420, -150), new Vector2(300, 290), HudArt.Night, hud.ChangeWeapon, GameArt.RoundedPanel);
        var s = slot.Transform;
        var frame = UiBuild.Image(s, "Frame", UiBuild.Center, new Vector2(0, 22), new Vector2(260, 200), new Color(0.2f, 0.27f, 0.48f, 0.9f), GameArt.RoundedPanel);
        frame.RaycastTarget = false;
        // The icon is the slot panel's own child: the HUD finds the panel as the icon's parent.
        var icon = UiBuild.Image(s, "Icon", UiBuild.Center, new Vector2(0, 22), new Vector2(UIPlay.SlotIconSide, UIPlay.SlotIconSide / 2f), Color.White, HudArt.Gun);
        icon.RaycastTarget = false;
        hud.iconSlotGun = icon;
        UiBuild.Label(s, "Label", "SWAP GUN", UiBuild.Bottom, new Vector2(0, 10), new Vector2(280, 56), 40f, GameArt.Gold);
        hud.adsSlotGun = Icon(s, "Ad", UiBuild.TopRight, new Vector2(14, 14), 68f, HudArt.AdMark, UiBuild.TopRight).SceneObject;
        slot.SceneObject.SetActive(false);
    }

    /// <summary>A round button: a coloured disc with an icon; the icon does not catch the pointer.</summary>
    internal static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color face, Sprite icon, float iconSize, Action onClick)
    {
        var disc = UiBuild.Image(parent, name, anchor, position, new Vector2(size), face, GameArt.Circle, new Vector2(0.5f));
        var button = disc.SceneObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.OnClick.Add(onClick);
        Icon(disc.Transform, "Icon", UiBuild.Center, Vector2.Zero, iconSize, icon, null);
        return button;
    }

    internal static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Sprite sprite, Vector2? pivot)
    {
        float w = size, h = size;
        if (sprite.Width > sprite.Height) h = size * sprite.Height / sprite.Width;
        else if (sprite.Height > sprite.Width) w = size * sprite.Width / sprite.Height;
        var image = UiBuild.Image(parent, name, anchor, position, new Vector2(w, h), Color.White, sprite, pivot);
        image.RaycastTarget = false;
        return image;
    }
}
