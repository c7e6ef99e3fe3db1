/*
 * Builds the shop screen in code and fills the fields of its Arsenal component, which Build
 * returns with the screen still hidden. Build makes the screen and the component first, then the
 * panel, and hands both to BuildGrid and BuildPreview; BuildPreview in turn calls BuildStage for
 * the 3D set and BuildActions for the controls. The result is two separate trees: the UI under the
 * given root, and a rig that has no parent. The RenderView's camera and the model references
 * stored in Arsenal tie them together. The class keeps only fixed sizes, so a second call to Build
 * makes a second screen and a second rig.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The gun shop's layout: a full-screen backdrop holding the panel (scaled to the aspect) with the
/// scrolling grid of guns on the left and, on the right, the selected gun turning on its stage, its name, its
/// three stat bars and the one unlock or equip control its price type calls for. The stage itself is a small
/// 3D set on the preview layer, drawn only by its own camera into the panel.</summary>
public static class ArsenalLayout
{
    /// <summary>No wider than a 4:3 screen's canvas after the aspect scale (1440 x 1.333 of 1920).</summary>
    public static readonly Vector2 PanelSize = new(1420, 980);
    /// <summary>
    /// The grid's frame adds 20 to each side, giving 790 x 840. Beside the 610 wide preview plate
    /// that makes 1400 of the panel's 1420, so 20 is left between them; widening either one eats
    /// into that gap.
    /// </summary>
    public static readonly Vector2 GridSize = new(770, 820);
    /// <summary>
    /// Three cells side by side take 708 of the grid's 770.
    /// </summary>
    public static readonly Vector2 CellSize = new(236, 236);
    /// <summary>
    /// Used for both the plate and the view on top of it, so the two stay the same size. It leaves
    /// 15 on each side of the 610 wide preview plate.
    /// </summary>
    public static readonly Vector2 StageSize = new(580, 400);
    /// <summary>The 3D set sits well away from every map; only the preview camera draws it anyway.</summary>
    public static readonly Vector3 StagePosition = new(0f, -500f, 0f);
    /// <summary>Each preview model is scaled so its longest side is this long, centred on the turntable.</summary>
    public const float ModelLength = 0.62f;

    /// <summary>
    /// The order matters: the component must exist before the buttons, which bind to its methods,
    /// and before the helpers, which write their references into it.
    /// </summary>
    public static Arsenal Build(Transform root)
    {
        var screen = UiBuild.FullImage(root, "Arsenal", Color.White, GameArt.Backdrop);
        // Hidden before the component is added, because its fields are still unset at that point
        // and are filled step by step below. Build does not show the screen again; that is left to
        // the caller.
        screen.SceneObject.SetActive(false);
        var arsenal = screen.SceneObject.AddComponent<Arsenal>();
        GunCatalog.FillArsenal(arsenal);

        var panel = UiBuild.Rect(screen.Transform, "Popup", UiBuild.Center, Vector2.Zero, PanelSize);
        arsenal.popup = panel.SceneObject;
        var p = panel.Transform;
        UiBuild.Label(p, "Title", "ARSENAL", UiBuild.Top, new Vector2(0, -10), new Vector2(900, 110), 92f, GameArt.Gold);
        var back = UiBuild.Button(p, "Back", "BACK", UiBuild.TopLeft, new Vector2(0, -15), new Vector2(240, 100), ScreensLayout.ButtonGrey, arsenal.Back, GameArt.RoundedPanel, 48f);
        back.ShortcutKey = "Escape";
        arsenal.gold = GoldBalance(p);

        BuildGrid(p, arsenal);
        BuildPreview(p, arsenal);
        return arsenal;
    }

    /// <summary>The balance in the top right corner: the coin and the label the shop writes.</summary>
    private static Text GoldBalance(Transform p)
    {
        // The plate and the other decorative images here give up raycasts so that they do not take
        // touches meant for the controls.
        var plate = UiBuild.Image(p, "Gold", UiBuild.TopRight, new Vector2(0, -20), new Vector2(330, 90), HudArt.Night, GameArt.RoundedPanel);
        plate.RaycastTarget = false;
        HudLayout.Icon(plate.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14, 0), 66f, HudArt.Coin, new Vector2(0f, 0.5f));
        var label = UiBuild.Label(plate.Transform, "Value", "0", new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(220, 80), 54f, Color.White, TextAnchor.MiddleLeft);
        // With the pivot on the left edge, the offset of 96 is where the text begins, so a growing
        // number extends to the right. The coin ends at 14 + 66 = 80, which leaves 16 between
        // them, and the label's box ends at 316 inside the 330 wide plate.
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        return label;
    }

    private static void BuildGrid(Transform p, Arsenal arsenal)
    {
        // Centred 55 below the panel's middle: the 840 tall frame then leaves 125 of the 980 tall
        // panel above it for the title row and 15 below. The preview plate uses the same height
        // and offset, so change both together.
        var frame = UiBuild.Image(p, "Grid Frame", new Vector2(0f, 0.5f), new Vector2(0, -55), GridSize + new Vector2(20, 20), HudArt.Night, GameArt.RoundedPanel, new Vector2(0f, 0.5f));
        frame.RaycastTarget = false;
        var viewport = UiBuild.Rect(frame.Transform, "Viewport", UiBuild.Center, Vector2.Zero, GridSize);
        // The mask cuts off cells that scroll beyond the viewport; the frame outside it keeps a
        // border of 10 all round.
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        // The list hangs from the viewport's top edge; its elements are placed from its top centre.
        var content = UiBuild.Rect(viewport.Transform, "Content", UiBuild.Top, Vector2.Zero, new Vector2(100, 0));
        scroll.Content = content;
        arsenal.content = content;
        arsenal.spSelectOn = ShopArt.CellOn;
        arsenal.spSelectOff = ShopArt.CellOff;
        // This hands over a recipe, not a finished cell: BuildElement runs whenever the lambda is
        // called, with the parent given then. The mark after parent only quiets the compiler, so a
        // null would go straight on to BuildElement.
        arsenal.eleArsenal = new Template("EleArsenal", parent => BuildElement(parent!));
    }

    /// <summary>One grid cell, inactive until its Init.</summary>
    private static SceneObject BuildElement(Transform parent)
    {
        var bg = UiBuild.Image(parent, "EleArsenal", UiBuild.Top, Vector2.Zero, CellSize, Color.White, ShopArt.CellOff, UiBuild.Center);
        // Switched off before the components go on, since their references are only filled in
        // further down.
        bg.SceneObject.SetActive(false);
        var ele = bg.SceneObject.AddComponent<EleArsenal>();
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The lambda captures this call's own ele, so each cell's button selects its own element.
        button.OnClick.Add(() => ele.Select(true));
        ele.bg = bg;
        var c = bg.Transform;
        // Twice as wide as it is high, and without a sprite until one is assigned. Raised 18 above
        // the middle, its lower edge is about 92 above the cell's bottom, clear of the price
        // strip.
        ele.icon = UiBuild.Image(c, "Icon", UiBuild.Center, new Vector2(0, 18), new Vector2(177.66f, 88.83f), Color.White, null);
        ele.icon.RaycastTarget = false;

        ele.objLock = HudLayout.Icon(c, "Lock", UiBuild.TopLeft, new Vector2(14, -14), 52f, ShopArt.Lock, UiBuild.TopLeft).SceneObject;
        ele.objCheck = HudLayout.Icon(c, "Check", UiBuild.TopRight, new Vector2(-12, -12), 58f, ShopArt.Tick, UiBuild.TopRight).SceneObject;
        // The tick and the hot badge start hidden while the lock stays visible, so a cell that
        // nobody has updated looks locked.
        ele.objCheck.SetActive(false);
        // The badge sticks out 14 above the cell. It sits in the same corner as the tick and spans
        // the tick's whole area, so the two overlap if both are shown.
        var hot = HudLayout.Icon(c, "Hot", UiBuild.TopRight, new Vector2(-8, 14), 96f, ShopArt.Hot, UiBuild.TopRight);
        UiBuild.Label(hot.Transform, "Label", "HOT", UiBuild.Center, Vector2.Zero, new Vector2(90, 44), 30f, Color.White);
        ele.hot = hot.SceneObject;
        ele.hot.SetActive(false);

        // The price tag: a mark and the price (or where the gun comes from), on a dark strip at the bottom.
        var strip = UiBuild.Image(c, "Price", UiBuild.Bottom, new Vector2(0, 12), new Vector2(200, 52), HudArt.Track, GameArt.RoundedPanel);
        strip.RaycastTarget = false;
        var tag = bg.SceneObject.AddComponent<PriceTag>();
        tag.element = ele;
        tag.mark = HudLayout.Icon(strip.Transform, "Mark", new Vector2(0f, 0.5f), new Vector2(8, 0), 42f, HudArt.Coin, new Vector2(0f, 0.5f));
        tag.label = UiBuild.Label(strip.Transform, "Value", "", new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(140, 48), 34f, Color.White, TextAnchor.MiddleLeft);
        tag.label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The sprites carry no key, so only their position tells them apart: coin 0, ad 1, wheel
        // 2, star 3, diamond 4. Keep this order in step with the code that reads the array.
        tag.marks = [HudArt.Coin, HudArt.AdMark, ShopArt.WheelMark, HudArt.Star, HudArt.Diamond];
        return bg.SceneObject;
    }

    private static void BuildPreview(Transform p, Arsenal arsenal)
    {
        var side = UiBuild.Image(p, "Preview", new Vector2(1f, 0.5f), new Vector2(0, -55), new Vector2(610, 840), HudArt.Night, GameArt.RoundedPanel, new Vector2(1f, 0.5f));
        side.RaycastTarget = false;
        var s = side.Transform;

        var stageBack = UiBuild.Image(s, "Stage", UiBuild.Top, new Vector2(0, -20), StageSize, new Color(0.12f, 0.17f, 0.32f), GameArt.RoundedPanel);
        stageBack.RaycastTarget = false;
        UiBuild.Image(stageBack.Transform, "Floor Glow", UiBuild.Bottom, new Vector2(0, 40), new Vector2(420, 100), new Color(0.45f, 0.6f, 1f, 0.25f), GameArt.Circle).RaycastTarget = false;
        // The view's camera clears to a transparent colour, so the plate and the floor glow stay
        // visible around the gun. The view is added after the glow and before the caption to lie
        // between them.
        var view = UiBuild.Rect(stageBack.Transform, "View", UiBuild.Center, Vector2.Zero, StageSize).SceneObject.AddComponent<RenderView>();
        view.RaycastTarget = false;
        view.Camera = BuildStage(arsenal);

        var caption = UiBuild.Label(stageBack.Transform, "Name", "", UiBuild.Top, new Vector2(0, -10), new Vector2(560, 60), 46f, GameArt.Gold);
        var names = caption.SceneObject.AddComponent<ArsenalCaption>();
        names.arsenal = arsenal;
        names.label = caption;
        // The names keep the order of GunCatalog.Guns, so an index into one fits the other.
        // Invariant upper case gives the same text in every system language; Turkish rules, for
        // example, would turn i into a dotted capital.
        names.names = [.. GunCatalog.Guns.Select(g => g.name.ToUpperInvariant())];

        (arsenal.buleltFill, arsenal.bulletText) = StatRow(s, "Bullets", "BULLETS", -455, new Color(1f, 0.7f, 0.2f));
        (arsenal.timeFill, arsenal.timeText) = StatRow(s, "Interval", "FIRE INTERVAL", -520, new Color(0.4f, 0.85f, 1f));
        (arsenal.rangeFill, arsenal.rangeText) = StatRow(s, "Range", "RANGE", -585, new Color(0.45f, 0.95f, 0.45f));

        BuildActions(s, arsenal);
    }

    /// <summary>
    /// Builds one row and returns the two parts that change, for the caller to store in Arsenal.
    /// Across the 570 wide row the track runs from 225 to 225 + 195 = 420, just where the 150 wide
    /// value box begins. The callers step y by 65 for rows 56 high, leaving 9 between them.
    /// </summary>
    private static (Image fill, Text value) StatRow(Transform s, string name, string title, float y, Color color)
    {
        var row = UiBuild.Rect(s, name, UiBuild.Top, new Vector2(0, y), new Vector2(570, 56));
        var r = row.Transform;
        UiBuild.Label(r, "Title", title, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(230, 50), 30f, ScreensLayout.TextSoft, TextAnchor.MiddleLeft)
            .RectTransform.Pivot = new Vector2(0f, 0.5f);
        var track = UiBuild.Image(r, "Track", new Vector2(0f, 0.5f), new Vector2(225, 0), new Vector2(195, 28), HudArt.Track, GameArt.RoundedPanel, new Vector2(0f, 0.5f));
        track.RaycastTarget = false;
        var fill = UiBuild.Image(track.Transform, "Fill", UiBuild.Center, Vector2.Zero, new Vector2(187, 20), color, GameArt.RoundedPanel);
        // As a filled image the bar is driven by FillAmount from 0 to 1 and keeps its size: 0.5
        // shows half of its 187 width. It is 8 smaller than the track in both directions, which
        // leaves a rim of 4.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var value = UiBuild.Label(r, "Value", "", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150, 50), 34f, Color.White, TextAnchor.MiddleRight);
        value.RectTransform.Pivot = new Vector2(1f, 0.5f);
        return (fill, value);
    }

    /// <summary>The panel's controls, all in one place under the stats: each price type shows one of them.</summary>
    private static void BuildActions(Transform s, Arsenal arsenal)
    {
        // Every control below shares this place and size, so each starts hidden and two shown
        // together would cover each other.
        var at = new Vector2(0, 30);
        var size = new Vector2(540, 110);

        var gold = UiBuild.Button(s, "Unlock Gold", "", UiBuild.Bottom, at, size, ScreensLayout.ButtonGreen, arsenal.UnlockGold, GameArt.RoundedPanel);
        HudLayout.Icon(gold.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(24, 0), 70f, HudArt.Coin, new Vector2(0f, 0.5f));
        UiBuild.Label(gold.Transform, "Unlock", "UNLOCK", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(220, 90), 44f, Color.White, TextAnchor.MiddleLeft)
            .RectTransform.Pivot = new Vector2(0f, 0.5f);
        arsenal.priceUnlockGold = UiBuild.Label(gold.Transform, "Price", "0", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(180, 90), 56f, GameArt.Gold, TextAnchor.MiddleRight);
        arsenal.priceUnlockGold.RectTransform.Pivot = new Vector2(1f, 0.5f);
        // Arsenal receives the price label but not this button, so the label's place as a child of
        // the button is the link between them. Keep it there when rearranging.
        gold.SceneObject.SetActive(false);

        var ads = UiBuild.Button(s, "Unlock Ads", "", UiBuild.Bottom, at, size, ScreensLayout.ButtonBlue, arsenal.UnlockAds, GameArt.RoundedPanel);
        HudLayout.Icon(ads.Transform, "Ad", new Vector2(0f, 0.5f), new Vector2(24, 0), 70f, HudArt.AdMark, new Vector2(0f, 0.5f));
        UiBuild.Label(ads.Transform, "Label", "UNLOCK FREE", UiBuild.Center, new Vector2(40, 0), new Vector2(400, 90), 48f, Color.White);
        arsenal.unlockAds = ads.SceneObject;
        arsenal.unlockAds.SetActive(false);

        arsenal.eqiup = UiBuild.Button(s, "Equip", "EQUIP", UiBuild.Bottom, at, size, ScreensLayout.ButtonGreen, arsenal.Eqiup, GameArt.RoundedPanel, 60f).SceneObject;
        arsenal.eqiup.SetActive(false);

        // A plain image rather than a button, as there is nothing to press once the gun is
        // equipped.
        var equipped = UiBuild.Image(s, "Equipped", UiBuild.Bottom, at, size, new Color(0.14f, 0.36f, 0.2f), GameArt.RoundedPanel);
        equipped.RaycastTarget = false;
        HudLayout.Icon(equipped.Transform, "Tick", new Vector2(0f, 0.5f), new Vector2(30, 0), 70f, ShopArt.Tick, new Vector2(0f, 0.5f));
        UiBuild.Label(equipped.Transform, "Label", "EQUIPPED", UiBuild.Center, new Vector2(40, 0), new Vector2(400, 90), 54f, Color.White);
        arsenal.eqiupped = equipped.SceneObject;
        arsenal.eqiupped.SetActive(false);

        var spin = UiBuild.Button(s, "Spin", "", UiBuild.Bottom, at, size, new Color(0.62f, 0.3f, 0.85f), arsenal.Spin, GameArt.RoundedPanel);
        HudLayout.Icon(spin.Transform, "Wheel", new Vector2(0f, 0.5f), new Vector2(24, 0), 70f, ShopArt.WheelMark, new Vector2(0f, 0.5f));
        UiBuild.Label(spin.Transform, "Label", "WIN IT ON THE WHEEL", UiBuild.Center, new Vector2(40, 0), new Vector2(420, 90), 36f, Color.White);
        arsenal.spin = spin.SceneObject;
        arsenal.spin.SetActive(false);

        arsenal.winReward = Hint(s, "Win Reward", HudArt.Star, "WIN LEVELS: REWARD METER", at, size);
        arsenal.winReward.SetActive(false);

        var diamond = Hint(s, "Diamond Price", HudArt.Diamond, "", at, size);
        // Relies on Hint naming its label "Text". The null marks do no checking, so renaming that
        // child breaks the build of the shop here. As with the gold price, Arsenal gets only the
        // label, not the plate around it.
        arsenal.priceUnlockDiamond = diamond.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        arsenal.priceUnlockDiamond.FontSize = 60f;
        UiBuild.Label(diamond.Transform, "Hint", "COLLECT DIAMONDS", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(280, 90), 28f, ScreensLayout.TextSoft, TextAnchor.MiddleRight)
            .RectTransform.Pivot = new Vector2(1f, 0.5f);
        diamond.SetActive(false);
    }

    /// <summary>A plate with a mark and a line of text, not a button: where a gun comes from.</summary>
    private static SceneObject Hint(Transform s, string name, Sprite mark, string text, Vector2 at, Vector2 size)
    {
        var plate = UiBuild.Image(s, name, UiBuild.Bottom, at, size, new Color(0.2f, 0.26f, 0.45f), GameArt.RoundedPanel);
        plate.RaycastTarget = false;
        HudLayout.Icon(plate.Transform, "Mark", new Vector2(0f, 0.5f), new Vector2(24, 0), 66f, mark, new Vector2(0f, 0.5f));
        UiBuild.Label(plate.Transform, "Text", text, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(400, 90), 32f, Color.White, TextAnchor.MiddleLeft)
            .RectTransform.Pivot = new Vector2(0f, 0.5f);
        return plate.SceneObject;
    }

    /// <summary>The 3D set: a turntable (the stage, with its turning) holding every gun model, a pedestal, a key
    /// light and the camera, all on the preview layer. Returns the camera. The stage starts hidden with the shop.</summary>
    private static Camera BuildStage(Arsenal arsenal)
    {
        // The rig is not a child of the shop screen, so hiding the screen does not hide it. Models
        // and pedestal hang under the stage and turn with it; the light and the camera hang on the
        // rig and stay still.
        var rig = new SceneObject("Arsenal Preview");
        rig.Transform.Position = StagePosition;
        var stage = rig.CreateChild("Stage");
        stage.AddComponent<RotateArsenal>();
        var holder = stage.CreateChild("Models");
        var models = new ArsenalRenderer[GunModels.Count];
        for (int m = 0; m < GunModels.Count; m++)
        {
            // The index m ties together the model, its profile and its place in arsenalRenderers.
            // All models are built up front and hidden, so choosing a gun only needs one of them
            // switched on.
            models[m] = GunModels.Build(m, holder.Transform, GunModels.Sounds.None);
            Fit(models[m].Transform, GunModels.Profiles[m].parts);
            models[m].SceneObject.SetActive(false);
        }
        arsenal.arsenalRenderers = models;

        var pedestal = stage.CreateChild("Pedestal", new Vector3(0f, -0.3f, 0f));
        pedestal.Transform.LocalScale = new Vector3(0.75f, 0.03f, 0.75f);
        pedestal.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = new Material("Pedestal") { Color = new Color(0.3f, 0.36f, 0.55f) } });

        var light = rig.CreateChild("Key Light");
        light.Transform.LocalEulerAngles = new Vector3(35f, 30f, 0f);
        light.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.35f, Color = new Color(1f, 0.97f, 0.92f) });

        // The camera stands 2.2 back and 0.22 up. A tilt of 6 degrees drops the line of sight by
        // about 0.23 over that distance, so it passes almost through the stage's origin, where Fit
        // centres the models. Change height, distance and tilt together.
        var eye = rig.CreateChild("Camera", new Vector3(0f, 0.22f, -2.2f));
        eye.Transform.LocalEulerAngles = new Vector3(6f, 0f, 0f);
        // The culling mask has just the preview layer's bit set, so objects on other layers do not
        // appear in the panel.
        var camera = eye.AddComponent(new Camera
        {
            FieldOfView = 32f,
            NearClipPlane = 0.1f,
            FarClipPlane = 20f,
            BackgroundColor = Color.Clear,
            CullingMask = 1 << Layers.Preview,
            DrawsIntoView = true,
        });
        // Must come after the whole set is built, because it walks the children that exist now.
        // Anything added to the rig later needs its layer set too, or the camera will not draw it.
        SetLayer(rig, Layers.Preview);
        stage.SetActive(false);
        return camera;
    }

    /// <summary>Scales a model to <see cref="ModelLength"/> along its longest side and centres it, turned side-on.</summary>
    private static void Fit(Transform model, GunModels.Part[] parts)
    {
        // The box starts inside out so that the first part replaces both corners. The list
        // therefore needs at least one part, and the finished box a side longer than zero, or the
        // division below gives no usable scale.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            min = Vector3.Min(min, part.center - part.size * 0.5f);
            max = Vector3.Max(max, part.center + part.size * 0.5f);
        }
        var size = max - min;
        // One factor for all three axes keeps the proportions: a gun 1.24 long gets 0.62 / 1.24 =
        // 0.5.
        float k = ModelLength / MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        model.LocalScale = new Vector3(k);
        // Muzzle to the right of the camera at rest.
        model.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The offset must go through the same scale and the same turn as the model, then be
        // negated, to bring the box's middle onto the turning axis. With a centre of (0, 0, 0.4)
        // and k = 0.5, scaling gives (0, 0, 0.2), the 90 degree turn gives (0.2, 0, 0), and the
        // model moves to (-0.2, 0, 0). If the angle above changes, change it here as well, or the
        // gun will swing round off centre.
        var centre = (min + max) * 0.5f * k;
        model.LocalPosition = -Vector3.Transform(centre, MathUtil.Euler(new Vector3(0f, 90f, 0f)));
    }

    /// <summary>
    /// Sets the layer on the object and, by calling itself, on everything below it, inactive models
    /// included, provided Children lists them.
    /// </summary>
    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }
}
