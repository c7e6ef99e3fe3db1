/*
 * Builds the play scene's screens in code and stores each one's logic component in a field of
 * MngUI. Build runs BuildInSteps to its end; a caller that wants to spread the cost can advance
 * the iterator itself, but the screens are complete only when it has finished, and only then is
 * Home shown. A typical builder makes a dimmed layer with Screen, adds the logic component, frames
 * it with Popup, binds buttons to the component's methods, fills its widget fields and leaves the
 * layer hidden. The component has to be added before the buttons, since their handlers are methods
 * of that instance. Win and Lose share MultiplierBar and ClaimButtons.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Every screen of the play scene apart from the HUD: a panel per screen with its title, its buttons
/// bound to the screen's operations and the widgets the screen's logic writes. All start hidden except the home screen.</summary>
public static class ScreensLayout
{
    public static readonly Color ButtonGreen = new(0.2f, 0.68f, 0.32f);
    public static readonly Color ButtonBlue = new(0.22f, 0.42f, 0.85f);
    public static readonly Color ButtonGrey = new(0.32f, 0.36f, 0.46f);
    public static readonly Color TextSoft = new(0.8f, 0.86f, 1f);
    /// <summary>
    /// Texts for the reward slots from left to right. MultiplierBar reads indices 0 to 4, so it
    /// needs at least five entries, and the order must match the slot objects handed to the
    /// screens.
    /// </summary>
    private static readonly int[] Multipliers = [2, 3, 4, 5, 2];

    /// <summary>
    /// The iterator does nothing until it is enumerated, so the empty loop is what builds the
    /// screens.
    /// </summary>
    public static void Build(Transform root, MngUI ui)
    {
        foreach (var _ in BuildInSteps(root, ui)) { }
    }

    /// <summary>How many times <see cref="BuildInSteps"/> yields.</summary>
    public const int Steps = 3;

    /// <summary><see cref="Build"/> in groups of screens of about equal cost; it yields between them.</summary>
    public static IEnumerable<int> BuildInSteps(Transform root, MngUI ui)
    {
        // Runs at the first advance of the iterator, not when BuildInSteps is called. Until the
        // last group is done, later fields of ui are still unset.
        ui.home = BuildHome(root, ui);
        LevelPreparation.PaintAhead(ui.home.Transform);
        ui.boosters = BuildBoosters(root);
        ui.tutorial = BuildTutorial(root);
        ui.win = BuildWin(root);
        // The yielded value carries nothing; only the pause counts. There are three yields but
        // four groups, so a caller must advance once more after the third to get the remaining
        // screens and the home screen shown. Adding or removing a yield means changing Steps as
        // well.
        yield return 0;
        ui.lose = BuildLose(root);
        ui.revive = BuildRevive(root);
        ui.arsenal = ArsenalLayout.Build(root);
        yield return 0;
        ui.luckyWheel = LuckyWheelLayout.Build(root);
        ui.selectLv = BuildSelectLv(root);
        yield return 0;
        // Settings and pause are two instances of one layout. The flag picks the exit's caption,
        // its Escape key and the argument the exit passes on.
        ui.setting = BuildSetting(root, "Setting", "SETTINGS", isHome: true);
        ui.pause = BuildSetting(root, "Pause", "PAUSED", isHome: false);
        ui.rating = BuildRating(root);
        ui.noelGift = BuildNoelGift(root);
        ui.claimReward = ClaimRewardLayout.Build(root);
        ui.adIn = BuildAdIn(root);
        ui.message = BuildMessage(root);
        // The home screen's first showing reads the gun tables and may open the claim popup.
        ui.home.SceneObject.SetActive(true);
    }

    private static Home BuildHome(Transform root, MngUI ui)
    {
        var screen = UiBuild.FullImage(root, "Home", Color.White, GameArt.Backdrop);
        // Built hidden: it is shown once every screen and the gun tables are in place (see Build).
        screen.SceneObject.SetActive(false);
        var home = screen.SceneObject.AddComponent<Home>();
        var t = screen.Transform;
        // Below the balances plate and narrow enough to clear the corner buttons at 4:3.
        UiBuild.Label(t, "Title", "MAZE HUNTERS", UiBuild.Top, new Vector2(0, -130), new Vector2(1200, 160), 130f, GameArt.Gold);
        home.textLv = UiBuild.Label(t, "Level", "Level 1", UiBuild.Top, new Vector2(0, -300), new Vector2(800, 90), 64f, Color.White);

        // The handler is bound to the Home instance created above, which is why the component
        // joins before any button is made.
        var play = UiBuild.Button(t, "Tap To Play", "TAP TO PLAY", UiBuild.Bottom, new Vector2(0, 150), new Vector2(620, 150), ButtonGreen, home.TapToPlay, GameArt.RoundedPanel, 72f);
        play.ShortcutKey = "Enter";
        home.tapToPlay = play.SceneObject.GetComponent<RectTransform>()!;

        home.settingBtn = HudLayout.RoundButton(t, "Setting Button", UiBuild.TopLeft, new Vector2(110, -110), 120f, HudArt.Night, HudArt.Gear, 76f, home.Setting).SceneObject.GetComponent<RectTransform>()!;
        home.shopBtn = UiBuild.Button(t, "Shop Button", "ARSENAL", UiBuild.BottomLeft, new Vector2(80, 150), new Vector2(360, 120), ButtonBlue, home.Character, GameArt.RoundedPanel, 52f)
            .SceneObject.GetComponent<RectTransform>()!;
        home.dancingWheelBtn = UiBuild.Button(t, "Wheel Button", "LUCKY WHEEL", UiBuild.BottomRight, new Vector2(-80, 150), new Vector2(420, 120), ButtonBlue, home.LuckyWheel, GameArt.RoundedPanel, 52f)
            .SceneObject.GetComponent<RectTransform>()!;
        UiBuild.Button(t, "Select Level", "LEVELS", UiBuild.BottomRight, new Vector2(-80, 340), new Vector2(300, 100), ButtonGrey, home.SelectLv, GameArt.RoundedPanel, 44f);
        UiBuild.Button(t, "No Ads", "NO ADS", UiBuild.TopRight, new Vector2(-80, -80), new Vector2(240, 90), ButtonGrey, home.NoAds, GameArt.RoundedPanel, 40f);

        // The Christmas gift: a glowing button with its wait time.
        var gift = UiBuild.Rect(t, "Noel Gift", UiBuild.TopLeft, new Vector2(60, -230), new Vector2(180, 220));
        // Made before the gift button and larger than it, 220 against 150 units, so it can glow
        // around the button's rim.
        home.lightNoelGift = UiBuild.Image(gift.Transform, "Light", UiBuild.Top, new Vector2(0, 20), new Vector2(220, 220), GameArt.Gold.WithAlpha(0.35f), GameArt.Circle).SceneObject;
        // The glow reaches past the button, so it must not catch presses meant for what lies
        // around it.
        home.lightNoelGift.GetComponent<Image>()!.RaycastTarget = false;
        var giftButton = HudLayout.RoundButton(gift.Transform, "Button", UiBuild.Top, new Vector2(0, -90), 150f, HudArt.Night, HudArt.Gift, 100f, home.NoelGift);
        // Relies on RoundButton naming its picture child "Icon". If that name changes there, Find
        // no longer gets the child and this line fails while the home screen is being built.
        home.iconNoelGift = giftButton.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        home.timeNoelGiftText = UiBuild.Label(gift.Transform, "Time", "10:00", UiBuild.Bottom, new Vector2(0, 0), new Vector2(200, 50), 40f, Color.White);
        // The label starts hidden, so its "10:00" is only a starting text; Home holds the
        // reference for showing it.
        home.timeNoelGiftText.SceneObject.SetActive(false);

        HomeCardsLayout.DiamondGun(t, home);
        HomeCardsLayout.BalancesPlate(t, UiBuild.TopLeft, new Vector2(200, -40));
        return home;
    }

    private static Boosters BuildBoosters(Transform root)
    {
        // Unlike Win and Lose, this screen is still active when its component joins and is hidden
        // only at the end. Anything Boosters does on being enabled must therefore cope with a
        // half-built screen.
        var screen = Screen(root, "Boosters");
        var boosters = screen.AddComponent<Boosters>();
        var panel = Popup(screen.Transform, "BOOSTERS", new Vector2(1300, 720));
        boosters.popup = panel.Transform;
        var p = panel.Transform;
        UiBuild.Label(p, "Hint", "Watch an ad to start with a power-up", UiBuild.Top, new Vector2(0, -105), new Vector2(1200, 60), 40f, TextSoft);
        // Three cards of 360 units at a pitch of 400 leave gaps of 40. Together they span -580 to
        // 580, which keeps 70 units free at each side of the 1300-unit panel.
        Card(p, "Speed", "SPEED", "Run faster", new Vector2(-400, -10), HudArt.Bolt, boosters.Speed);
        Card(p, "Scan", "SCAN", "See monsters through walls", new Vector2(0, -10), HudArt.Scan, boosters.Scan);
        Card(p, "Magnet", "MAGNET", "Pull in coins", new Vector2(400, -10), HudArt.Magnet, boosters.Magnet);
        UiBuild.Button(p, "Exit", "NO THANKS, PLAY", UiBuild.Bottom, new Vector2(0, 40), new Vector2(560, 100), ButtonGrey, boosters.Exit, GameArt.RoundedPanel, 44f);
        screen.SetActive(false);
        return boosters;
    }

    /// <summary>
    /// The whole card is a single button. Its title, icon, hint and "WATCH" badge are decoration
    /// laid on top, and onClick is the booster's own handler.
    /// </summary>
    private static void Card(Transform parent, string name, string title, string hint, Vector2 pos, Sprite icon, Action onClick)
    {
        var card = UiBuild.Button(parent, name, "", UiBuild.Center, pos, new Vector2(360, 380), new Color(0.16f, 0.22f, 0.4f), onClick, GameArt.RoundedPanel);
        var c = card.Transform;
        UiBuild.Label(c, "Title", title, UiBuild.Top, new Vector2(0, -20), new Vector2(340, 60), 48f, GameArt.Gold);
        HudLayout.Icon(c, "Icon", UiBuild.Center, new Vector2(0, 20), 140f, icon, null);
        UiBuild.Label(c, "Hint", hint, UiBuild.Bottom, new Vector2(0, 90), new Vector2(330, 50), 28f, TextSoft);
        var ad = UiBuild.Image(c, "Watch", UiBuild.Bottom, new Vector2(0, 20), new Vector2(240, 64), ButtonGreen, GameArt.RoundedPanel);
        // The badge looks like a button but has no handler; a press on it has to fall through to
        // the card.
        ad.RaycastTarget = false;
        // Anchor and pivot are both at the left middle, so the icon covers 10 to 56 of the
        // 240-unit badge. The label is shifted 26 to the right of centre and covers 61 to 231,
        // just clear of it.
        HudLayout.Icon(ad.Transform, "Ad", new Vector2(0f, 0.5f), new Vector2(10, 0), 46f, HudArt.AdMark, new Vector2(0f, 0.5f));
        UiBuild.Label(ad.Transform, "Label", "WATCH", UiBuild.Center, new Vector2(26, 0), new Vector2(170, 60), 38f, Color.White);
    }

    private static Tutorial BuildTutorial(Transform root)
    {
        // Built on a bare fill instead of Screen, so there is no layer that catches touches. The
        // images below have their raycasts switched off too: the player has to be able to drag on
        // the controls while the hints are up.
        var obj = UiBuild.Fill(root, "Tutorial").SceneObject;
        var tutorial = obj.AddComponent<Tutorial>();
        var t = obj.Transform;
        tutorial.bg = UiBuild.FullImage(t, "Background", HudArt.Dim.WithAlpha(0.35f));
        tutorial.bg.RaycastTarget = false;
        tutorial.left = Hint(t, "Left", "DRAG TO MOVE", new Vector2(-480, -120));
        tutorial.right = Hint(t, "Right", "DRAG TO LOOK", new Vector2(480, -120));
        // The divide between the halves runs below the crosshair and between the hints; the left hint's line
        // underlines its words. Neither crosses a label.
        tutorial.line1 = Line(t, "Line1", new Vector2(0, -330), new Vector2(6, 300));
        tutorial.line2 = Line(tutorial.left.Transform, "Line2", new Vector2(0, -38), new Vector2(380, 5));
        // Low in the middle: the arrows float above eye height, so they always show in the upper half, clear of it.
        var textPlate = UiBuild.Image(t, "Text Plate", UiBuild.Bottom, new Vector2(0, 140), new Vector2(800, 100), HudArt.Night.WithAlpha(0.85f), GameArt.RoundedPanel);
        textPlate.RaycastTarget = false;
        tutorial.text = UiBuild.Label(t, "Text", "Move to the arrow", UiBuild.Bottom, new Vector2(0, 140), new Vector2(1400, 90), 62f, Color.White);
        tutorial.text.SceneObject.SetActive(false);
        // Only the image is switched off, not its object, because the TextPlate component added
        // next sits on that object and would be deactivated with it.
        textPlate.Enabled = false;
        textPlate.SceneObject.AddComponent(new TextPlate { text = tutorial.text, plate = textPlate });
        // The hand sits under the gun slot and taps up at it.
        // It taps from below the card, never over its words.
        var hand = HudLayout.Icon(t, "Hand", UiBuild.Center, new Vector2(420, -372), 80f, HudArt.ArrowUp, null);
        hand.Color = GameArt.Gold;
        hand.RaycastTarget = false;
        // The clip is attached and set to play by itself while the hand is still being built, so
        // showing the hand is enough to start the tapping.
        tutorial.hand = hand.SceneObject.AddComponent<ClipPlayer>();
        tutorial.hand.AddClip("Tap", new BobClip(new Vector3(0, 30, 0), 0.6f));
        tutorial.hand.PlayAutomatically = true;
        hand.SceneObject.SetActive(false);
        obj.SetActive(false);
        return tutorial;

        // Both helpers return the object, not the image, since the tutorial keeps objects it can
        // switch on and off as a whole.
        static SceneObject Hint(Transform t, string name, string text, Vector2 pos)
        {
            var panel = UiBuild.Image(t, name, UiBuild.Center, pos, new Vector2(520, 120), HudArt.Night, GameArt.RoundedPanel);
            panel.RaycastTarget = false;
            UiBuild.Label(panel.Transform, "Label", text, UiBuild.Center, Vector2.Zero, new Vector2(500, 100), 54f, GameArt.Gold);
            return panel.SceneObject;
        }

        static SceneObject Line(Transform t, string name, Vector2 at, Vector2 size)
        {
            var line = UiBuild.Image(t, name, UiBuild.Center, at, size, GameArt.Gold.WithAlpha(0.6f), GameArt.RoundedPanel);
            line.RaycastTarget = false;
            return line.SceneObject;
        }
    }

    private static Win BuildWin(Transform root)
    {
        var screen = Screen(root, "Win");
        // Hidden before the component joins, so its first enable is the real opening.
        screen.SetActive(false);
        var win = screen.AddComponent<Win>();
        var panel = Popup(screen.Transform, "LEVEL COMPLETE", new Vector2(1200, 860));
        win.popup = panel.SceneObject;
        var p = panel.Transform;
        win.like = HudLayout.Icon(p, "Like", UiBuild.TopLeft, new Vector2(30, -20), 110f, HudArt.Star, UiBuild.TopLeft).RectTransform;
        // The texts are starting values; the returned labels are what the screen's logic writes
        // to. The two amounts sit 340 units either side of the centre, leaving the middle for the
        // gun meter.
        win.textGold = Amount(p, "Gold", HudArt.Coin, new Vector2(-340, 110), "0");
        win.textDiamond = Amount(p, "Diamond", HudArt.Diamond, new Vector2(340, 110), "1");

        // Level with the amounts and clear of the multiplier arrow, which swings just under it.
        var meter = UiBuild.Rect(p, "Reward Meter", UiBuild.Center, new Vector2(0, 110), new Vector2(300, 220));
        win.outlineReward = UiBuild.Image(meter.Transform, "Outline", UiBuild.Center, Vector2.Zero, new Vector2(290, 210), new Color(0.2f, 0.27f, 0.48f), GameArt.RoundedPanel);
        win.iconReward = UiBuild.Image(meter.Transform, "Icon", UiBuild.Center, Vector2.Zero, new Vector2(260, 130), Color.White, HudArt.Gun);
        // The gun picture is uncovered sideways by its fill amount. It begins at 0, fully hidden,
        // with the outline plate behind it still visible.
        win.iconReward.Type = ImageType.Filled;
        win.iconReward.FillMethod = FillMethod.Horizontal;
        win.iconReward.FillAmount = 0f;
        // The meter places the percentage by its centre, per gun.
        win.percentReward = UiBuild.Label(meter.Transform, "Percent", "0%", UiBuild.Center, new Vector2(0, -80), new Vector2(200, 50), 40f, Color.White);

        // The bar yields two things: the slot objects in left-to-right order as its result, and
        // the arrow, written straight into the screen's field through the out parameter.
        win.lvRewardGold = MultiplierBar(p, new Vector2(0, -110), out win.arrowWheel);
        // ClaimReward and the shared widget fields are reached through GoldOfferScreen, while the
        // exit handler is passed separately as each screen's own method. Lose makes the same call.
        ClaimButtons(p, win, win.NoThanks);
        screen.SetActive(false);
        return win;
    }

    private static Lose BuildLose(Transform root)
    {
        var screen = Screen(root, "Lose");
        // Hidden before the component joins, so its first enable is the real opening.
        screen.SetActive(false);
        var lose = screen.AddComponent<Lose>();
        // Passing a header colour also turns the title white, see Popup.
        var panel = Popup(screen.Transform, "LEVEL FAILED", new Vector2(1200, 760), GameArt.Danger);
        lose.popup = panel.SceneObject;
        var p = panel.Transform;
        lose.textGold = Amount(p, "Gold", HudArt.Coin, new Vector2(0, 170), "0");
        // The bar sits higher than on the win screen because this panel is 100 units shorter and
        // shows a single amount above it.
        lose.lvRewardGold = MultiplierBar(p, new Vector2(0, 10), out lose.arrowWheel);
        ClaimButtons(p, lose, lose.NoThanks);
        screen.SetActive(false);
        return lose;
    }

    /// <summary>The claim-for-an-ad button with the multiplied gold on it, and the no-thanks exit that shows later.</summary>
    private static void ClaimButtons(Transform p, GoldOfferScreen offer, Action noThanks)
    {
        // What the ad pays, in words and coins: "CLAIM" and the multiplied gold beside a coin.
        var claim = UiBuild.Button(p, "Claim", "", UiBuild.Bottom, new Vector2(0, 130), new Vector2(620, 120), ButtonGreen, offer.ClaimReward, GameArt.RoundedPanel);
        // The four parts are laid out from the button's left edge, each with its pivot at the left
        // so that x is where it begins: the ad mark covers 20 to 90, "CLAIM" 100 to 290, the coin
        // 300 to 360 and the amount 370 to 590, within a width of 620. Widening one means shifting
        // those after it.
        var c = claim.Transform;
        HudLayout.Icon(c, "Ad", new Vector2(0f, 0.5f), new Vector2(20, 0), 70f, HudArt.AdMark, new Vector2(0f, 0.5f));
        UiBuild.Label(c, "Claim", "CLAIM", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(190, 100), 52f, Color.White, TextAnchor.MiddleLeft)
            .RectTransform.Pivot = new Vector2(0f, 0.5f);
        HudLayout.Icon(c, "Coin", new Vector2(0f, 0.5f), new Vector2(300, 0), 60f, HudArt.Coin, new Vector2(0f, 0.5f));
        var amount = UiBuild.Label(c, "Reward", "0", new Vector2(0f, 0.5f), new Vector2(370, 0), new Vector2(220, 100), 56f, GameArt.Gold, TextAnchor.MiddleLeft);
        // With the pivot at the left the box begins at x = 370, right after the coin; with a
        // centred pivot it would reach back over it.
        amount.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The offer keeps this component, not the label, as its handle for the multiplied gold.
        offer.textGoldReward = amount.SceneObject.AddComponent<TextUIOverflow>();
        // A clear colour and no sprite leave only the words visible, while it is still a full
        // button. It starts hidden, and the offer gets the object so that it can reveal it.
        offer.noThanks = UiBuild.Button(p, "No Thanks", "No, thanks", UiBuild.Bottom, new Vector2(0, 30), new Vector2(360, 80), Color.Clear, noThanks, null, 40f).SceneObject;
        offer.noThanks.SetActive(false);
    }

    private static Revive BuildRevive(Transform root)
    {
        var screen = Screen(root, "Revive");
        var revive = screen.AddComponent<Revive>();
        var panel = Popup(screen.Transform, "REVIVE?", new Vector2(900, 680), GameArt.Danger);
        revive.popup = panel.SceneObject;
        var p = panel.Transform;
        // The ring and the revive button share one parent, so the screen can switch the offer off
        // in one go. The no-thanks button is attached to the panel instead and is not affected by
        // that.
        var content = UiBuild.Fill(p, "Content").SceneObject;
        revive.revive = content;
        var ring = UiBuild.Image(content.Transform, "Countdown", UiBuild.Center, new Vector2(0, 50), new Vector2(240, 240), GameArt.Gold, GameArt.Circle);
        // Makes the fill amount sweep round the disc; Countdown drives that amount and needs this
        // mode for the ring to empty like a clock.
        ring.UseRadialFill();
        ring.RaycastTarget = false;
        HudLayout.Icon(ring.Transform, "Heart", UiBuild.Center, Vector2.Zero, 140f, HudArt.Heart, null);
        // Despite its name, ReviveActive is the handler called when the time has run out.
        // Accepting the offer goes through ReviveBtn.
        revive.anim = Countdown(ring, revive.ReviveActive);
        var btn = UiBuild.Button(content.Transform, "Revive", "", UiBuild.Bottom, new Vector2(0, 130), new Vector2(480, 120), ButtonGreen, revive.ReviveBtn, GameArt.RoundedPanel);
        HudLayout.Icon(btn.Transform, "Ad", new Vector2(0f, 0.5f), new Vector2(20, 0), 70f, HudArt.AdMark, new Vector2(0f, 0.5f));
        UiBuild.Label(btn.Transform, "Label", "REVIVE", UiBuild.Center, new Vector2(30, 0), new Vector2(360, 100), 60f, Color.White);
        revive.noThank = UiBuild.Button(p, "No Thanks", "No, thanks", UiBuild.Bottom, new Vector2(0, 30), new Vector2(360, 80), Color.Clear, revive.NoThanks, null, 40f).SceneObject;
        revive.noThank.SetActive(false);
        screen.SetActive(false);
        return revive;
    }

    /// <summary>
    /// The length of the countdown state in seconds. The ring follows from it: after 1.5 of 6
    /// seconds the normalized time is 0.25 and the ring is three quarters full.
    /// </summary>
    public const float ReviveCountdownSeconds = 6f;

    /// <summary>The revive offer's countdown: the ring empties in real time (play is frozen) and, at its end,
    /// the offer runs out. Starts over each time the offer shows.</summary>
    private static Animator Countdown(Image ring, Action ranOut)
    {
        var controller = new AnimatorController("Revive Countdown");
        // Not looping, so the ring stays empty at the end instead of filling again and the end is
        // reached once per showing.
        controller.AddState("Countdown", ReviveCountdownSeconds, loop: false);
        var anim = ring.SceneObject.AddComponent<Animator>();
        // Without this the countdown would stand still along with the frozen game, and the offer
        // would never run out.
        anim.IgnoreTimeScale = true;
        anim.Controller = controller;
        // The time is a share of the state, not seconds: 1 is its end. The event's argument is not
        // needed, so it is dropped.
        anim.AddEvent("Countdown", 1f, _ => ranOut());
        // Turns elapsed share into what is left. The clamp covers a frame that lands past the end:
        // 1.02 would give -0.02 and is held at 0.
        anim.Evaluated += a => ring.FillAmount = Math.Clamp(1f - a.NormalizedTime, 0f, 1f);
        return anim;
    }

    private static SelectLv BuildSelectLv(Transform root)
    {
        var screen = Screen(root, "Select Level");
        var select = screen.AddComponent<SelectLv>();
        var panel = Popup(screen.Transform, "SELECT LEVEL", new Vector2(1200, 760));
        // Twenty levels in four rows of five. The remainder gives the column and the whole-number
        // division the row: i = 7 is column 2, row 1, so level 8 sits at (0, 0). The last, i = 19,
        // lands at (440, -280), and its lower edge at -335 is still inside the panel, which ends
        // at -380.
        for (int i = 0; i < 20; i++)
        {
            // A fresh local per pass, because the click handler below captures the variable
            // itself. Capturing i would make every button select with its value after the loop,
            // 20.
            int level = i + 1;
            var pos = new Vector2(-440 + (i % 5) * 220, 140 - (i / 5) * 140);
            UiBuild.Button(panel.Transform, "Level " + level, level.ToString(CultureInfo.InvariantCulture), UiBuild.Center, pos, new Vector2(180, 110), ButtonBlue, () => select.Select(level), GameArt.RoundedPanel, 52f);
        }
        // This popup has nothing to settle on leaving, so the plain close that only hides it is
        // enough.
        Close(panel.Transform, screen);
        screen.SetActive(false);
        return select;
    }

    private static Setting BuildSetting(Transform root, string name, string title, bool isHome)
    {
        var screen = Screen(root, name);
        var setting = screen.AddComponent<Setting>();
        var panel = Popup(screen.Transform, title, new Vector2(900, 700));
        setting.popup = panel.SceneObject;
        var p = panel.Transform;
        setting.sound = Switch(p, "Sound", "SOUND", new Vector2(0, 140), setting.Sound);
        setting.music = Switch(p, "Music", "MUSIC", new Vector2(0, 20), setting.Music);
        UiBuild.Button(p, "Rate Us", "RATE US", UiBuild.Center, new Vector2(-200, -120), new Vector2(340, 100), ButtonBlue, setting.RateUs, GameArt.RoundedPanel, 44f);
        UiBuild.Button(p, "Home", "HOME", UiBuild.Center, new Vector2(200, -120), new Vector2(340, 100), ButtonGrey, setting.Home, GameArt.RoundedPanel, 44f);
        // Wrapped in a lambda because Exit has to be told which of the two screens it is leaving.
        var exit = UiBuild.Button(p, "Exit", isHome ? "CLOSE" : "CONTINUE", UiBuild.Bottom, new Vector2(0, 40), new Vector2(480, 110), ButtonGreen, () => setting.Exit(isHome), GameArt.RoundedPanel, 56f);
        // Escape is given to the pause screen only; the settings opened from home are left with
        // the button.
        if (!isHome) exit.ShortcutKey = "Escape";
        screen.SetActive(false);
        return setting;
    }

    /// <summary>A labelled switch whose two looks, on ([0]) and off ([1]), are toggled by the setting.</summary>
    private static SceneObject[] Switch(Transform p, string name, string text, Vector2 pos, Action onClick)
    {
        UiBuild.Label(p, name + " Label", text, UiBuild.Center, pos + new Vector2(-170, 0), new Vector2(300, 80), 52f, Color.White, TextAnchor.MiddleLeft);
        // The button itself is transparent and only takes the press; what is seen are the two
        // plates above it, which have their raycasts off so they do not block it.
        var button = UiBuild.Button(p, name, "", UiBuild.Center, pos + new Vector2(200, 0), new Vector2(220, 90), Color.Clear, onClick);
        var on = UiBuild.Image(button.Transform, "On", UiBuild.Center, Vector2.Zero, new Vector2(220, 90), ButtonGreen, GameArt.RoundedPanel);
        on.RaycastTarget = false;
        UiBuild.Label(on.Transform, "Label", "ON", UiBuild.Center, Vector2.Zero, new Vector2(200, 80), 46f, Color.White);
        var off = UiBuild.Image(button.Transform, "Off", UiBuild.Center, Vector2.Zero, new Vector2(220, 90), ButtonGrey, GameArt.RoundedPanel);
        off.RaycastTarget = false;
        UiBuild.Label(off.Transform, "Label", "OFF", UiBuild.Center, Vector2.Zero, new Vector2(200, 80), 46f, TextSoft);
        // Both plates cover the same spot, so just one may be active at a time. The switch starts
        // out looking on, and the setting corrects it through the returned objects.
        off.SceneObject.SetActive(false);
        // The order is fixed: the setting looks for on at index 0 and off at index 1.
        return [on.SceneObject, off.SceneObject];
    }

    private static Rating BuildRating(Transform root)
    {
        var screen = Screen(root, "Rating");
        // Hidden before the component joins: its first enable is the real showing, which freezes play.
        screen.SetActive(false);
        var rating = screen.AddComponent<Rating>();
        var panel = Popup(screen.Transform, "RATE US", new Vector2(1000, 600));
        var p = panel.Transform;
        UiBuild.Label(p, "Hint", "Enjoying the hunt?", UiBuild.Top, new Vector2(0, -130), new Vector2(900, 60), 44f, TextSoft);
        // Holds only the lit stars, with index i standing for a rating of i + 1.
        rating.star = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Copied for the handler, which would otherwise see the loop variable after it has
            // reached 5.
            int count = i + 1;
            var slot = UiBuild.Button(p, "Star " + count, "", UiBuild.Center, new Vector2(-320 + i * 160, 20), new Vector2(140, 140), Color.Clear, () => rating.SelectStar(count));
            // The dark star stays in place under a lit one of the same size, so hiding the lit
            // star is all it takes to show an empty one. As built, all five are lit.
            var dark = HudLayout.Icon(slot.Transform, "Empty", UiBuild.Center, Vector2.Zero, 130f, HudArt.Star, null);
            dark.Color = new Color(0.25f, 0.25f, 0.3f);
            rating.star[i] = HudLayout.Icon(slot.Transform, "Lit", UiBuild.Center, Vector2.Zero, 130f, HudArt.Star, null).SceneObject;
        }
        UiBuild.Button(p, "Submit", "SUBMIT", UiBuild.Bottom, new Vector2(0, 40), new Vector2(420, 110), ButtonGreen, rating.Submit, GameArt.RoundedPanel, 56f);
        // Leaving goes through the rating's own Exit rather than Close: showing this screen
        // freezes play, and merely hiding it would skip what Exit does.
        CloseWith(p, rating.Exit);
        screen.SetActive(false);
        return rating;
    }

    private static NoelGift BuildNoelGift(Transform root)
    {
        var screen = Screen(root, "Noel Gift");
        // Hidden before the component joins: the plain claim's delay starts at the first real showing.
        screen.SetActive(false);
        var gift = screen.AddComponent<NoelGift>();
        var panel = Popup(screen.Transform, "CHRISTMAS GIFT", new Vector2(1000, 700));
        var p = panel.Transform;
        HudLayout.Icon(p, "Gift", UiBuild.Center, new Vector2(0, 100), 200f, HudArt.Gift, null);
        var twice = UiBuild.Button(p, "Double", "", UiBuild.Bottom, new Vector2(0, 140), new Vector2(520, 120), ButtonGreen, gift.Double, GameArt.RoundedPanel);
        HudLayout.Icon(twice.Transform, "Ad", new Vector2(0f, 0.5f), new Vector2(20, 0), 70f, HudArt.AdMark, new Vector2(0f, 0.5f));
        // The amounts here and on the plain claim button are fixed text, not read from the gift.
        // If what Double or Claim pays changes, these words have to be changed by hand.
        UiBuild.Label(twice.Transform, "Label", "600 + 1 DIAMOND", UiBuild.Center, new Vector2(30, 0), new Vector2(420, 100), 44f, Color.White);
        gift.claim = UiBuild.Button(p, "Claim", "Claim 300", UiBuild.Bottom, new Vector2(0, 30), new Vector2(360, 80), Color.Clear, gift.Claim, null, 40f).SceneObject;
        // Held back at first so that the doubled offer stands alone; the gift keeps the object to
        // show it after its delay.
        gift.claim.SetActive(false);
        screen.SetActive(false);
        return gift;
    }

    /// <summary>The countdown notice: a small dark plate under the HUD's top bar that does not catch touches, so play goes on under it.</summary>
    internal static AdIn BuildAdIn(Transform root)
    {
        var notice = UiBuild.Image(root, "Ad In", UiBuild.Top, new Vector2(0, -240), new Vector2(420, 110), HudArt.Night, GameArt.RoundedPanel);
        notice.RaycastTarget = false;
        var adIn = notice.SceneObject.AddComponent<AdIn>();
        // Shifted 20 units left of centre to make room for the clock: the text box covers 40 to
        // 340 of the 420-unit plate and the clock 340 to 400.
        adIn.textAd = UiBuild.Label(notice.Transform, "Text", "Ad in 5", UiBuild.Center, new Vector2(-20, 0), new Vector2(300, 90), 56f, GameArt.Gold);
        adIn.loading = HudLayout.Icon(notice.Transform, "Loading", new Vector2(1f, 0.5f), new Vector2(-20, 0), 60f, HudArt.Clock, new Vector2(1f, 0.5f)).SceneObject;
        adIn.loading.SetActive(false);
        notice.SceneObject.SetActive(false);
        return adIn;
    }

    private static Message BuildMessage(Transform root)
    {
        var screen = Screen(root, "Message");
        var message = screen.AddComponent<Message>();
        var panel = Popup(screen.Transform, "NOTICE", new Vector2(900, 460));
        message.message = UiBuild.Label(panel.Transform, "Message", "", UiBuild.Center, new Vector2(0, 20), new Vector2(800, 100), 52f, Color.White);
        UiBuild.Button(panel.Transform, "Yes", "OK", UiBuild.Bottom, new Vector2(0, 40), new Vector2(300, 100), ButtonGreen, message.Yes, GameArt.RoundedPanel, 56f);
        screen.SetActive(false);
        return message;
    }

    /// <summary>A full-screen, touch-catching dim layer that holds one screen; over another popup it dims more.</summary>
    internal static SceneObject Screen(Transform root, string name)
    {
        // The dim image is the screen's own root, so the logic component, the popup and the
        // backdrop all hide with one SetActive on the returned object. Callers are responsible for
        // hiding it; it comes back active.
        var dim = UiBuild.FullImage(root, name, PopupBackdrop.Dim);
        dim.SceneObject.AddComponent(new PopupBackdrop { image = dim });
        return dim.SceneObject;
    }

    /// <summary>A centred, opaque dark panel with a gold header; the panel is what a screen scales to the aspect.</summary>
    internal static Image Popup(Transform screen, string title, Vector2 size, Color? header = null)
    {
        var panel = UiBuild.Image(screen, "Popup", UiBuild.Center, Vector2.Zero, size, GameArt.Panel, GameArt.RoundedPanel);
        // The width follows the panel but stops at 760: a 900-unit panel gets a band of 700, a
        // 1300-unit one gets 760. The positive y lifts the band past the panel's top edge.
        var band = UiBuild.Image(panel.Transform, "Header", UiBuild.Top, new Vector2(0, 50), new Vector2(MathF.Min(size.X - 200, 760), 110), header ?? GameArt.Gold, GameArt.RoundedPanel);
        band.RaycastTarget = false;
        // Dark letters for the default gold, white for a colour the caller names. The test is
        // whether a header was passed at all, so passing gold explicitly would still give white.
        UiBuild.Label(band.Transform, "Title", title, UiBuild.Center, Vector2.Zero, new Vector2(740, 100), 70f, header == null ? new Color(0.1f, 0.08f, 0.15f) : Color.White);
        return panel;
    }

    /// <summary>
    /// Places an icon and a value side by side in a 320-unit box, the icon from 0 to 80 and the
    /// text from 100 on, and returns only the value's label. The left pivot keeps the number's
    /// start fixed beside the icon however many digits it has.
    /// </summary>
    private static Text Amount(Transform p, string name, Sprite icon, Vector2 pos, string text)
    {
        var box = UiBuild.Rect(p, name, UiBuild.Center, pos, new Vector2(320, 90));
        HudLayout.Icon(box.Transform, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, 80f, icon, new Vector2(0f, 0.5f));
        var label = UiBuild.Label(box.Transform, "Value", text, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(220, 90), 64f, Color.White, TextAnchor.MiddleLeft);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        return label;
    }

    /// <summary>Five slots of 164 units (x2 x3 x4 x5 x2) centred under a swinging arrow.</summary>
    private static SceneObject[] MultiplierBar(Transform p, Vector2 pos, out SceneObject arrow)
    {
        var bar = UiBuild.Rect(p, "Multiplier Bar", UiBuild.Center, pos, new Vector2(822, 90));
        var slots = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Colours run inwards from both ends to the highest multiplier: red for slots 0 and 4,
            // orange for 1 and 3, gold for the middle one.
            var face = i == 2 ? GameArt.Gold : i is 1 or 3 ? new Color(0.95f, 0.55f, 0.15f) : new Color(0.85f, 0.3f, 0.25f);
            // Centres lie 164.5 units apart from -329 to 329, for example slot 3 at -329 + 493.5 =
            // 164.5. At a width of 160 that leaves 4.5 between slots, and the row ends at 409 on
            // both sides, within the bar's 411. The arrow's swing depends on these numbers, so
            // change them together.
            var slot = UiBuild.Image(bar.Transform, "Slot " + i, UiBuild.Center, new Vector2(-329 + i * 164.5f, 0), new Vector2(160, 80), face, GameArt.RoundedPanel);
            slot.RaycastTarget = false;
            UiBuild.Label(slot.Transform, "Label", "x" + Multipliers[i], UiBuild.Center, Vector2.Zero, new Vector2(150, 70), 48f, Color.White);
            slots[i] = slot.SceneObject;
        }
        // The arrow swings at a fixed local y of -61.2 over x from -411 to 411: its track sits above the bar so that
        // y points the arrow down into the slots.
        var track = UiBuild.Rect(bar.Transform, "Arrow Track", UiBuild.Center, new Vector2(0, 136), new Vector2(822, 0));
        // The track is 136 above the bar's centre and the arrow 61.2 below the track, which places
        // it 74.8 above the centre, over slots whose tops are at 40.
        var a = HudLayout.Icon(track.Transform, "Arrow", UiBuild.Center, new Vector2(0, RewardArrow.Y), 60f, HudArt.ArrowUp, null);
        // The picture points up, so half a turn aims it down at the slots.
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        arrow = a.SceneObject;
        return slots;
    }

    /// <summary>
    /// Hides the screen without telling its logic, so it suits only screens that need no work on
    /// leaving; others pass their own exit to CloseWith.
    /// </summary>
    private static void Close(Transform panel, SceneObject screen) => CloseWith(panel, () =>
    {
        // The sound manager may be absent, in which case the screen closes silently.
        MngSound.ins?.PlaySound(0);
        screen.SetActive(false);
    });

    private static void CloseWith(Transform panel, Action onClick)
    {
        var x = UiBuild.Button(panel, "Close", "X", UiBuild.TopRight, new Vector2(-20, -20), new Vector2(90, 90), GameArt.Danger, onClick, GameArt.Circle, 54f);
        // Gives each popup closed this way the Escape key, the same one the pause screen's exit
        // button uses.
        x.ShortcutKey = "Escape";
    }
}
