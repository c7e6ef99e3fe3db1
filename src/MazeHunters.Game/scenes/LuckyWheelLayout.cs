/*
 * Assembles the lucky wheel screen from code and wires it to one LuckyWheel component. Build makes
 * the hidden root and the component, then passes both to a helper for each area: character, wheel,
 * meter and spin buttons. The helpers return nothing; they store the transforms, labels and
 * buttons in the component's fields, so the component is their shared state. One scale, k, fits
 * the wheel, meter and buttons to the canvas height, while the character keeps its size. After
 * building, the only code here that still runs is Pose, called from the character's animator.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The lucky wheel screen: the character on the left, the wheel of eight sectors under its pointer with
/// its rim of lights in the middle, the accumulate meter and the spin buttons on the right, and the coins that fly
/// to the balance above everything. Built hidden, so its first enable is the first real showing.</summary>
public static class LuckyWheelLayout
{
    /// <summary>
    /// Diameter in canvas units before the scale k is applied; the positions inside the wheel group
    /// are in these same unscaled units.
    /// </summary>
    public const float WheelSize = 760f;
    /// <summary>
    /// The face's diameter ends just where the rim's inner edge begins, so the rim picture frames
    /// it without a gap.
    /// </summary>
    public const float FaceSize = WheelSize * WheelArt.RimInner;
    /// <summary>
    /// Sixteen bulbs stand 360 / 16 = 22.5 degrees apart.
    /// </summary>
    public const int Bulbs = 16;
    public const float CharacterHeight = 700f;
    /// <summary>Canvas units kept clear above (the title) and below the wheel, and how far its pointer stands out.</summary>
    private const float TitleBand = 200f, Floor = 50f, PointerRise = 30f;
    /// <summary>Amounts sit out by the rim where the wedges are wide, their coins nearer the hub.</summary>
    private const float LabelRadius = 240f, CoinRadius = 150f;

    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color Jacket = new(0.95f, 0.48f, 0.14f);
    private static readonly Color Trousers = new(0.16f, 0.2f, 0.34f);
    private static readonly Color Cap = new(0.18f, 0.46f, 0.9f);

    /// <summary>
    /// Returns the component with its screen still inactive; the caller has to activate the object
    /// to show it.
    /// </summary>
    public static LuckyWheel Build(Transform root)
    {
        var screen = UiBuild.FullImage(root, "Lucky Wheel", Color.White, GameArt.Backdrop);
        var obj = screen.SceneObject;
        // Goes inactive before the component is added, so the component isn't enabled while the
        // fields filled below are still null.
        obj.SetActive(false);
        // Has to exist before the buttons are made, since they take its Back, FreeSpin and AdsSpin
        // methods as their click handlers.
        var wheel = obj.AddComponent<LuckyWheel>();
        var t = obj.Transform;
        // The canvas keeps at least 1080 units of height (wide windows gain width instead), so the wheel only
        // shrinks, with the right column, where the title and the floor leave it less than its own height.
        float band = ScreenShape.CanvasHeight - TitleBand - Floor;
        // The pointer's rise counts as part of the wheel's height. For a canvas 1080 high the band
        // is 1080 - 200 - 50 = 830, and 830 / 790 = 1.05 is cut to 1; a band of 632 would give
        // 0.8. The lower limit of 0.3 keeps the scale positive even if the band falls to zero or
        // below.
        float k = Math.Clamp(band / (WheelSize + PointerRise), 0.3f, 1f);

        UiBuild.Label(t, "Title", "LUCKY WHEEL", UiBuild.Top, new Vector2(0, -60), new Vector2(1200, 120), 96f, GameArt.Gold);
        var back = UiBuild.Button(t, "Back", "BACK", UiBuild.TopLeft, new Vector2(60, -60), new Vector2(240, 100), ScreensLayout.ButtonGrey, wheel.Back, GameArt.RoundedPanel, 48f);
        back.ShortcutKey = "Escape";
        wheel.exit = back;

        var purse = UiBuild.Image(t, "Gold", UiBuild.TopRight, new Vector2(-60, -60), new Vector2(340, 100), HudArt.Night, GameArt.RoundedPanel);
        purse.RaycastTarget = false;
        HudLayout.Icon(purse.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14, 0), 76f, HudArt.Coin, new Vector2(0f, 0.5f));
        wheel.textGold = UiBuild.Label(purse.Transform, "Value", "0", new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(220, 90), 56f, Color.White, TextAnchor.MiddleLeft);
        // With the pivot at the left middle, x = 104 is the text's left edge, 14 units past the
        // coin, which ends at 14 + 76 = 90. Longer amounts then grow to the right, away from the
        // coin.
        wheel.textGold.RectTransform.Pivot = new Vector2(0f, 0.5f);

        BuildCharacter(t, wheel);
        // The last argument is the middle of the free band, measured from the bottom: 50 + 415 =
        // 465 on a canvas 1080 high.
        BuildWheel(t, wheel, k, Floor + band * 0.5f);
        BuildMeter(t, wheel, k);
        BuildSpinButtons(t, wheel, k);

        // The highest point the character may reach: under the title, wherever the top of the window is.
        wheel.top = UiBuild.Rect(t, "Character Top", UiBuild.Top, new Vector2(-600, -190), new Vector2(10, 10)).Transform;

        // Added after the other areas so that the flying coins are drawn over them; anything added
        // to the screen later would cover the coins.
        var coins = UiBuild.Fill(t, "Coins");
        wheel.effGold = new Transform[5];
        for (int i = 0; i < wheel.effGold.Length; i++)
        {
            var coin = HudLayout.Icon(coins.Transform, "Coin " + i, UiBuild.Center, Vector2.Zero, 84f, HudArt.Coin, null);
            coin.SceneObject.SetActive(false);
            wheel.effGold[i] = coin.Transform;
        }
        return wheel;
    }

    /// <summary>
    /// Creation order is drawing order here: shadow, face, rim, bulbs, hub, pointer. Only the face
    /// is handed over as the turning part; the rest are its siblings and stay still while it spins.
    /// </summary>
    private static void BuildWheel(Transform t, LuckyWheel wheel, float k, float middle)
    {
        // Centres the wheel and its pointer together, not the wheel alone. With middle 465 and k =
        // 1 the centre is at 450, so the wheel spans 70 to 830 and the pointer tip reaches 860,
        // which is equally far from 465 at both ends.
        var group = UiBuild.Rect(t, "Wheel", UiBuild.Bottom, new Vector2(-60, middle - PointerRise * 0.5f * k), new Vector2(WheelSize, WheelSize), new Vector2(0.5f));
        group.Transform.LocalScale = new Vector3(k, k, 1f);
        var g = group.Transform;
        var shadow = UiBuild.Image(g, "Shadow", UiBuild.Center, new Vector2(0, -14), new Vector2(WheelSize + 20, WheelSize + 20), new Color(0f, 0f, 0f, 0.35f), GameArt.Circle);
        shadow.RaycastTarget = false;

        var face = UiBuild.Image(g, "Spin", UiBuild.Center, Vector2.Zero, new Vector2(FaceSize, FaceSize), Color.White, WheelArt.Face);
        face.RaycastTarget = false;
        wheel.spin = face.Transform;
        // The prizes become children of the face, so they turn with it.
        BuildSectors(face.Transform, wheel);

        var rim = UiBuild.Image(g, "Rim", UiBuild.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize), Color.White, WheelArt.Rim);
        rim.RaycastTarget = false;
        var bulbs = new Image[Bulbs];
        // The bulbs' circle lies halfway between the rim's inner edge and 0.965 of the outer
        // radius, which keeps them on the rim band if RimInner changes.
        float r = WheelSize * 0.5f * (WheelArt.RimInner + 0.965f) * 0.5f;
        for (int i = 0; i < Bulbs; i++)
        {
            // The half step keeps the spot under the pointer free: bulb 0 is at 11.25 degrees and
            // bulb 15 at 348.75. Sine for x and cosine for y make the angle run clockwise from the
            // top.
            float a = (i + 0.5f) * 360f / Bulbs * MathUtil.Deg2Rad;
            bulbs[i] = UiBuild.Image(g, "Bulb " + i, UiBuild.Center, new Vector2(MathF.Sin(a), MathF.Cos(a)) * r, new Vector2(30, 30), WheelArt.BulbOff, GameArt.Circle);
            bulbs[i].RaycastTarget = false;
        }
        // The fields are set in the initializer, so the component already has its bulbs and wheel
        // when it is attached.
        group.SceneObject.AddComponent(new WheelLights { bulbs = bulbs, wheel = wheel });

        var hub = UiBuild.Image(g, "Hub", UiBuild.Center, Vector2.Zero, new Vector2(130, 130), Color.White, WheelArt.Hub);
        hub.RaycastTarget = false;
        // The pivot is the picture's top edge, so the pointer stands 30 units above the wheel and
        // its other 82 hang down over the rim.
        var pointer = UiBuild.Image(g, "Pointer", UiBuild.Top, new Vector2(0, PointerRise), new Vector2(84, 112), Color.White, WheelArt.Pointer, new Vector2(0.5f, 1f));
        pointer.RaycastTarget = false;
    }

    /// <summary>Each sector's prize at the middle of its wedge, counted clockwise from the top: the gold amount
    /// and its coin, or the sector's gun (with the 50 gold it pays once won, hidden until then).</summary>
    private static void BuildSectors(Transform face, LuckyWheel wheel)
    {
        // Five gold sectors and three gun sectors make up the eight. These sizes are fixed, so
        // each gemIndex in the sector table must be 0 to 4 and each gunSlot 0 to 2, or the loop
        // goes out of range.
        wheel.gem = new Transform[5];
        wheel.gun = new SceneObject[3];
        wheel.textGun = new SceneObject[3];
        wheel.goldGun = new SceneObject[3];
        var labels = new List<Transform>();
        for (int s = 0; s < LuckyWheel.Sectors.Length; s++)
        {
            var sector = LuckyWheel.Sectors[s];
            // The half step aims at the wedge's middle, not its edge. With eight sectors of 45
            // degrees, sector 0 points to 22.5 degrees, which puts its amount at about (92, 222).
            float a = (s + 0.5f) * LuckyWheel.SectorDegrees * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            // A negative gunSlot marks a gold sector.
            if (sector.gunSlot < 0)
            {
                wheel.gem[sector.gemIndex] = HudLayout.Icon(face, "Gold " + s, UiBuild.Center, dir * CoinRadius, 74f, HudArt.Coin, null).Transform;
                // Amounts are collected in sector order while coins are stored by gemIndex, so the
                // two arrays match only as long as gemIndex rises from 0 along the gold sectors.
                labels.Add(Amount(face, "Amount " + s, sector.gold, dir * LabelRadius).Transform);
                continue;
            }
            int slot = sector.gunSlot;
            // At radius 190 and 160 units wide, the gun covers the places of both the coin (150)
            // and the amount (240), which is why those two start hidden.
            wheel.gun[slot] = HudLayout.Icon(face, "Gun " + s, UiBuild.Center, dir * 190f, 160f, GunCatalog.Icons[LuckyWheel.WheelGuns[slot]], null).SceneObject;
            var coin = HudLayout.Icon(face, "Won Gold " + s, UiBuild.Center, dir * CoinRadius, 74f, HudArt.Coin, null);
            coin.SceneObject.SetActive(false);
            wheel.goldGun[slot] = coin.SceneObject;
            var won = Amount(face, "Won Amount " + s, LuckyWheel.WonGunGold, dir * LabelRadius);
            won.SceneObject.SetActive(false);
            wheel.textGun[slot] = won.SceneObject;
        }
        wheel.text = [.. labels];
    }

    /// <summary>
    /// The invariant culture keeps the digits the same whatever the player's regional settings.
    /// </summary>
    private static Text Amount(Transform face, string name, int gold, Vector2 pos) =>
        UiBuild.Label(face, name, gold.ToString(CultureInfo.InvariantCulture), UiBuild.Center, pos, new Vector2(140, 64), 52f, Color.White);

    /// <summary>The meter of ten points: its bar runs 447.4 units from x = -340 of its holder, the marker with
    /// the count slides under it, and the three reward guns sit over their points.</summary>
    private static void BuildMeter(Transform t, LuckyWheel wheel, float k)
    {
        // The pivot is the middle of the top edge, so scaling by k shrinks the panel downwards and
        // its top stays 180 units below the screen's.
        var panel = UiBuild.Image(t, "Accumulate", UiBuild.TopRight, new Vector2(-330, -TitleBand + 20), new Vector2(600, 400), HudArt.Night, GameArt.RoundedPanel, new Vector2(0.5f, 1f));
        panel.RaycastTarget = false;
        panel.Transform.LocalScale = new Vector3(k, k, 1f);
        var p = panel.Transform;
        UiBuild.Label(p, "Title", "SPIN REWARDS", UiBuild.Top, new Vector2(0, -14), new Vector2(560, 56), 42f, GameArt.Gold);

        float barMiddle = LuckyWheel.MeterStart + LuckyWheel.MeterLength * 0.5f;
        // Shifts the holder so that the bar is centred in the panel. The bar's own middle is -340
        // + 223.7 = -116.3, so the holder moves 116.3 to the right. Everything on the meter can
        // then use the bar's coordinates directly.
        var meter = UiBuild.Rect(p, "Meter", UiBuild.Center, new Vector2(-barMiddle, -10), new Vector2(10, 10));
        var m = meter.Transform;
        var track = UiBuild.Image(m, "Track", UiBuild.Center, new Vector2(barMiddle, 0), new Vector2(LuckyWheel.MeterLength, 30), HudArt.Track, GameArt.RoundedPanel);
        track.RaycastTarget = false;
        var fill = UiBuild.Image(m, "Fill", UiBuild.Center, new Vector2(barMiddle, 0), new Vector2(LuckyWheel.MeterLength, 30), GameArt.Gold, GameArt.RoundedPanel);
        // Filled shows a share of the full-length picture, so the bar grows without its rounded
        // shape being squeezed.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        wheel.fillAccumulate = fill;

        // Both arrays hold three, so the reward table can't grow past three entries without
        // enlarging them.
        wheel.iconReward = new Image[3];
        wheel.objCheckReward = new SceneObject[3];
        for (int i = 0; i < LuckyWheel.MeterRewards.Length; i++)
        {
            var reward = LuckyWheel.MeterRewards[i];
            // The cast matters: whole-number division would give 0 for each reward below the full
            // count. A reward at 5 of 10 points lands at 0.5 * 447.4 - 340 = -116.3, the middle of
            // the bar.
            float x = reward.points / (float)LuckyWheel.MeterFull * LuckyWheel.MeterLength + LuckyWheel.MeterStart;
            var plate = UiBuild.Image(m, "Reward " + i, UiBuild.Center, new Vector2(x, 82), new Vector2(124, 96), new Color(0.16f, 0.22f, 0.4f), GameArt.RoundedPanel);
            plate.RaycastTarget = false;
            wheel.iconReward[i] = HudLayout.Icon(plate.Transform, "Icon", UiBuild.Center, new Vector2(0, 8), 112f, GunCatalog.Icons[reward.gun], null);
            UiBuild.Label(plate.Transform, "Points", reward.points.ToString(CultureInfo.InvariantCulture), UiBuild.Bottom, new Vector2(0, 2), new Vector2(100, 34), 28f, LuckyWheel.MeterFull == reward.points ? GameArt.Gold : ScreensLayout.TextSoft);
            var check = HudLayout.Icon(plate.Transform, "Check", UiBuild.TopRight, new Vector2(12, 12), 48f, WheelArt.Check, UiBuild.TopRight);
            check.SceneObject.SetActive(false);
            wheel.objCheckReward[i] = check.SceneObject;
        }

        var marker = UiBuild.Image(m, "Marker", UiBuild.Center, new Vector2(LuckyWheel.MeterStart, LuckyWheel.MarkerY), new Vector2(76, 60), GameArt.Gold, GameArt.RoundedPanel);
        marker.RaycastTarget = false;
        wheel.textFillCur = UiBuild.Label(marker.Transform, "Count", "0", UiBuild.Center, Vector2.Zero, new Vector2(76, 60), 40f, new Color(0.1f, 0.08f, 0.15f));

        // The 10 is written into the text and the gun is taken from the third reward, so a change
        // to the meter's length or to the reward order has to be repeated here.
        wheel.textNoteKv3 = UiBuild.Label(p, "Note", "10 points win the " + GunCatalog.Guns[LuckyWheel.MeterRewards[2].gun].name.ToUpperInvariant(),
            UiBuild.Bottom, new Vector2(0, 18), new Vector2(560, 44), 32f, ScreensLayout.TextSoft).SceneObject;
    }

    private static void BuildSpinButtons(Transform t, LuckyWheel wheel, float k)
    {
        // The bottom pivot keeps the group standing on the floor line when k shrinks it.
        var group = UiBuild.Rect(t, "Spin Buttons", UiBuild.BottomRight, new Vector2(-330, Floor), new Vector2(600, 300), new Vector2(0.5f, 0f));
        group.Transform.LocalScale = new Vector3(k, k, 1f);
        var g = group.Transform;
        wheel.textFreeSpin = UiBuild.Label(g, "Free Time", LuckyWheel.FreeLine + "AVAILABLE", UiBuild.Top, new Vector2(0, 0), new Vector2(580, 120), 48f, Color.White);

        var free = UiBuild.Button(g, "Free Spin", "SPIN", UiBuild.Bottom, new Vector2(0, 20), new Vector2(440, 130), ScreensLayout.ButtonGreen, wheel.FreeSpin, GameArt.RoundedPanel, 64f);
        free.ShortcutKey = "Enter";
        wheel.freeSpinBtn = free;

        // Shares its place, size and Enter key with the free button, so only one of the two should
        // be active at a time; the free one is shown first.
        var ad = UiBuild.Button(g, "Ads Spin", "", UiBuild.Bottom, new Vector2(0, 20), new Vector2(440, 130), ScreensLayout.ButtonBlue, wheel.AdsSpin, GameArt.RoundedPanel);
        ad.ShortcutKey = "Enter";
        HudLayout.Icon(ad.Transform, "Ad", new Vector2(0f, 0.5f), new Vector2(24, 0), 76f, HudArt.AdMark, new Vector2(0f, 0.5f));
        UiBuild.Label(ad.Transform, "Label", "SPIN", UiBuild.Center, new Vector2(36, 0), new Vector2(300, 110), 64f, Color.White);
        ad.SceneObject.SetActive(false);
        wheel.adsSpinBtn = ad;
    }

    /// <summary>The hunter beside the wheel, feet on the floor; its animator cheers ("1", "2") while the wheel
    /// turns and idles ("Begin") once the result is in.</summary>
    private static void BuildCharacter(Transform t, LuckyWheel wheel)
    {
        var stand = UiBuild.Rect(t, "Character", UiBuild.BottomLeft, new Vector2(300, 40), new Vector2(340, CharacterHeight), new Vector2(0.5f, 0f));
        wheel.characterWheel = stand.SceneObject;
        var floor = UiBuild.Image(stand.Transform, "Shadow", UiBuild.Bottom, new Vector2(0, -16), new Vector2(280, 44), new Color(0f, 0f, 0f, 0.35f), GameArt.Circle, new Vector2(0.5f, 0f));
        floor.RaycastTarget = false;

        // Render is the part handed to the wheel, and Body inside it is the part Pose moves.
        // Keeping them apart lets Pose overwrite Body's position without undoing anything done to
        // Render.
        var render = UiBuild.Rect(stand.Transform, "Render", UiBuild.Bottom, Vector2.Zero, new Vector2(340, CharacterHeight), new Vector2(0.5f, 0f));
        wheel.rendererRainbow = render.Transform;
        var body = UiBuild.Rect(render.Transform, "Body", UiBuild.Bottom, Vector2.Zero, new Vector2(340, CharacterHeight), new Vector2(0.5f, 0f));
        var b = body.Transform;
        Part(b, "Leg L", new Vector2(-44, 0), new Vector2(70, 250), Trousers, new Vector2(0.5f, 0f));
        Part(b, "Leg R", new Vector2(44, 0), new Vector2(70, 250), Trousers, new Vector2(0.5f, 0f));
        Part(b, "Boot L", new Vector2(-50, 0), new Vector2(90, 40), new Color(0.12f, 0.1f, 0.1f), new Vector2(0.5f, 0f));
        Part(b, "Boot R", new Vector2(50, 0), new Vector2(90, 40), new Color(0.12f, 0.1f, 0.1f), new Vector2(0.5f, 0f));
        // The arms come before the torso, so the jacket covers their inner edges at the shoulders:
        // an arm reaches in to x = 90 and the torso out to 105.
        var armL = Arm(b, "Arm L", new Vector2(-118, 470));
        var armR = Arm(b, "Arm R", new Vector2(118, 470));
        // Starts at 225 while the legs end at 250; the overlap, with the belt over it, hides the
        // seam.
        Part(b, "Torso", new Vector2(0, 225), new Vector2(210, 265), Jacket, new Vector2(0.5f, 0f));
        Part(b, "Belt", new Vector2(0, 225), new Vector2(212, 30), new Color(0.25f, 0.16f, 0.08f), new Vector2(0.5f, 0f));
        Part(b, "Neck", new Vector2(0, 470), new Vector2(60, 30), Skin, new Vector2(0.5f, 0f));
        var head = UiBuild.Image(b, "Head", UiBuild.Bottom, new Vector2(0, 485), new Vector2(160, 160), Skin, GameArt.Circle, new Vector2(0.5f, 0f));
        head.RaycastTarget = false;
        Part(head.Transform, "Eye L", new Vector2(-30, 80), new Vector2(18, 24), new Color(0.1f, 0.1f, 0.15f), new Vector2(0.5f, 0f), GameArt.Circle);
        Part(head.Transform, "Eye R", new Vector2(30, 80), new Vector2(18, 24), new Color(0.1f, 0.1f, 0.15f), new Vector2(0.5f, 0f), GameArt.Circle);
        Part(head.Transform, "Smile", new Vector2(0, 38), new Vector2(56, 12), new Color(0.55f, 0.2f, 0.18f), new Vector2(0.5f, 0f));
        Part(b, "Cap", new Vector2(0, 610), new Vector2(176, 70), Cap, new Vector2(0.5f, 0f));
        Part(b, "Peak", new Vector2(50, 610), new Vector2(130, 22), Shade(Cap, 0.8f), new Vector2(0.5f, 0f));
        // The gun in the right hand, pointing away from the wheel's side.
        HudLayout.Icon(armR, "Gun", UiBuild.Bottom, new Vector2(30, -30), 170f, GunCatalog.Icons[0], new Vector2(0.3f, 0.5f));

        // Marks the top of the figure at rest. It hangs on Render, not Body, so jumps don't move
        // it.
        wheel.topRainbow = UiBuild.Rect(render.Transform, "Top", UiBuild.Top, Vector2.Zero, new Vector2(10, 10)).Transform;

        // The state names must match the cases in Pose. "Begin" has no case of its own and takes
        // the default one.
        var controller = new AnimatorController("Wheel Character");
        controller.AddState("Begin", 1.6f);
        controller.AddState("1", 0.5f);
        controller.AddState("2", 0.8f);
        controller.SetDefaultState("Begin");
        var anim = render.SceneObject.AddComponent<Animator>();
        anim.Controller = controller;
        // The handler keeps hold of the body and both arms, so Pose needs no lookup by name and no
        // fields.
        anim.Evaluated += a => Pose(a, b, armL, armR);
        wheel.characterWheelRenderer = [anim];
    }

    /// <summary>Idle: a slow breath. "1": jumps with both arms up. "2": waves the gun arm.</summary>
    private static void Pose(Animator a, Transform body, Transform armL, Transform armR)
    {
        // Keeps only the fraction of the running time, so the motion repeats. The wave is 0 at
        // both ends of the cycle, so the loop joins without a jerk.
        float t = a.NormalizedTime % 1f;
        float wave = MathF.Sin(t * 2f * MathF.PI);
        float y, left, right;
        switch (a.CurrentStateName)
        {
            case "1":
                // One hop per cycle: 0 at the start, 70 units at the middle, 0 again at the end.
                // The absolute value keeps the feet from going below the floor.
                y = 70f * MathF.Abs(MathF.Sin(t * MathF.PI));
                // Zero degrees is an arm hanging down, so 150 raises it to 30 degrees off straight
                // up. The arms take opposite signs to mirror each other, and the wave swings them
                // between 140 and 160.
                left = -150f - 10f * wave;
                right = 150f + 10f * wave;
                break;
            case "2":
                y = 8f * wave;
                left = -12f;
                // The raised arm swings between 110 and 170 degrees while the other stays almost
                // still.
                right = 140f + 30f * wave;
                break;
            default:
                y = 5f * wave;
                left = -6f - 3f * wave;
                right = 10f + 3f * wave;
                break;
        }
        // Sets the position outright instead of adding to it, so nothing builds up over time; this
        // relies on Body resting at zero inside Render.
        body.LocalPosition = new Vector3(0f, y, 0f);
        armL.LocalRotation = MathUtil.Euler(0f, 0f, left);
        armR.LocalRotation = MathUtil.Euler(0f, 0f, right);
    }

    private static Transform Arm(Transform body, string name, Vector2 shoulder)
    {
        // The pivot at the top middle is the shoulder, so Pose's rotation swings the arm from
        // there. The hand is a child and follows.
        var arm = UiBuild.Image(body, name, UiBuild.Bottom, shoulder, new Vector2(56, 220), Shade(Jacket, 0.85f), GameArt.RoundedPanel, new Vector2(0.5f, 1f));
        arm.RaycastTarget = false;
        var hand = UiBuild.Image(arm.Transform, "Hand", UiBuild.Bottom, new Vector2(0, -20), new Vector2(60, 60), Skin, GameArt.Circle, new Vector2(0.5f, 0f));
        hand.RaycastTarget = false;
        return arm.Transform;
    }

    /// <summary>
    /// Darkens by scaling red, green and blue and leaves alpha alone, so the part stays opaque: the
    /// cap's blue of 0.9 at 0.8 gives 0.72.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Places a decorative shape from the middle of its parent's bottom edge, so y reads as height
    /// above the feet, or above the chin for parts of the head. Without a sprite it is a rounded
    /// panel.
    /// </summary>
    private static void Part(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Vector2 pivot, Sprite? sprite = null)
    {
        var part = UiBuild.Image(parent, name, UiBuild.Bottom, pos, size, color, sprite ?? GameArt.RoundedPanel, pivot);
        part.RaycastTarget = false;
    }
}
