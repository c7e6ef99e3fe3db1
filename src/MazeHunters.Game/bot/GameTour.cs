using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The whole-game bot: from the first start it answers the consent form, closes the app-open ad and then
/// plays level after level through the home screen as a person would, with taps on the buttons it sees (by their
/// on-screen rectangles) and the mouse wheel over the gun list. It opens the gift when it glows, spins the wheel
/// when a free spin is due, buys the cheapest gold gun it can afford and equips it, picks a booster, revives once
/// when it dies and leaves the end screens by either of their buttons. The fighting itself is the in-play
/// <see cref="AutoPlayer"/> of each play scene. After each level has been left and the next play scene is in, it
/// books one line of what the store now holds; it ends once the stored level passes <see cref="toLevel"/>.</summary>
public sealed class GameTour : Component
{
    public const int TapFinger = 203;
    public const string RecordFileName = "tour.jsonl";
    /// <summary>Real seconds between two taps, about a person's pace; screens that animate in get that long to settle.</summary>
    public const float TapPause = 0.3f;
    /// <summary>Seconds off play on one screen after which the bot gives up and ends the run with a warning.</summary>
    public const float StuckSeconds = 180f;

    /// <summary>The run ends when the stored level passes this one.</summary>
    public int toLevel = 25;
    /// <summary>Or once this many levels were played in this process.</summary>
    public int? maxLevels;
    public Action<TourLevel>? levelBooked;
    public Action<TourSummary>? ended;

    public static GameTour? Current { get; private set; }
    public bool Ended { get; private set; }
    public IReadOnlyList<TourLevel> Levels => levels;

    private readonly List<TourLevel> levels = [];
    private readonly FingerTap tap = new(TapFinger);
    private bool scrolled;
    private float pause;
    private AutoPlayReport? pending;
    private Mng? pendingScene;
    private AutoPlayer? fighter;
    private Mng? fighterScene;
    private int revives;
    private bool consentAnswered, appOpenAdClosed;
    private int giftsOpened, freeSpins, gunsBought;
    private int? shopTarget;
    private string lastScreen = "";
    // Taps on one screen by button name: an ad button that did nothing (no ad ready) is given up after a few.
    private readonly Dictionary<string, int> taps = [];
    private const int AdTries = 3;
    private double screenSince;
    // A different booster each level, and every fourth level none.
    private static readonly string[] boosterChoice = ["Speed", "Scan", "Magnet", "Exit"];
    private float playSeconds;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Called by the level's <see cref="AutoPlayer"/> when its fight is over.</summary>
    public void LevelEnded(AutoPlayReport report) => LevelEnded(report, Mng.ins);

    private void LevelEnded(AutoPlayReport report, Mng? scene)
    {
        pending = report;
        pendingScene = scene;
        playSeconds += report.GameSeconds;
    }

    protected override void Update()
    {
        var input = Context.Input;
        if (scrolled) { input.ScrollDelta = 0f; scrolled = false; }
        if (tap.Lift(input))
        {
            pause = TapPause;
            return;
        }
        if (Ended) return;
        if (pause > 0f) { pause -= Time.UnscaledDeltaTime; return; }
        if (PassStartUp()) return;
        if (Context.Scenes.ActiveSceneName != GameplayScene.Name || Mng.ins is not { } mng || mng.ui == null)
        {
            // The loading screen can hold the run too (behind the no-connection overlay, with nobody to fix the network).
            Watch(Context.Scenes.ActiveSceneName ?? "loading");
            return;
        }
        // A revive offer that ran out (or was declined) reloads the scene without a lose screen: still a lost level.
        if (fighter != null && fighter.Context == Context && mng != fighterScene)
        {
            if (pending == null && fighter.Report == null && fighter.Provisional is { } lost) LevelEnded(lost, fighterScene);
            fighter = null;
        }
        if (AutoPlayer.Current is { } bot && bot != fighter) { fighter = bot; fighterScene = mng; }
        if (pending != null && mng != pendingScene && mng.logic.player != null) Book();
        // Also at once after a restart on a folder whose stored level is past the end already: nothing is left to play.
        if (IsDone() && mng.ui.home.SceneObject.ActiveInHierarchy) { End(); return; }
        string screen = Act(mng.ui);
        Watch(screen);
    }

    /// <summary>The consent form comes before the game: the bot accepts it.</summary>
    private bool PassStartUp()
    {
        if (PlatformServices.Current?.Consent.Form is not { } form) return false;
        if (Tap(form.AcceptButton)) consentAnswered = true;
        return true;
    }

    /// <summary>Called by the host every real frame, also while a full-screen ad holds the game's frames back: an ad
    /// (the app-open one at start-up, or a rewarded or interstitial one) is closed once its close button shows.
    /// Ads take their presses before the game does, in the window's ad pass too, so the press goes straight to them.</summary>
    public void PumpAds(AdServices ads, PlatformServices platform)
    {
        if (Ended) return;
        if (platform.MobileAds.Overlay is { CloseButtonVisible: true } && platform.MobileAds.PressOverlayClose()) appOpenAdClosed = true;
        if (ads.Sdk.Overlay is { CloseButtonVisible: true } overlay && (!overlay.IsRewarded || overlay.RewardGranted || overlay.RewardSecondsRemaining <= 0)) ads.Sdk.PressOverlayClose();
    }

    /// <summary>Does the next thing on the topmost screen; says which screen it was.</summary>
    private string Act(MngUI ui)
    {
        var claim = ui.claimReward;
        if (claim.popup.ActiveInHierarchy)
        {
            if (claim.claimIt.ActiveInHierarchy) TapNamed(claim.claimIt, "Claim");
            else if (claim.getIt.ActiveInHierarchy && Tries("Get It") < AdTries) TapNamed(claim.getIt, "Get It");
            else if (claim.loseIt.ActiveInHierarchy) TapNamed(claim.loseIt, "Lose It");
            return "claim popup";
        }
        if (ui.message.SceneObject.ActiveInHierarchy) { TapNamed(ui.message.SceneObject, "Yes"); return "message"; }
        if (ui.rating.SceneObject.ActiveInHierarchy) { TapNamed(ui.rating.SceneObject, "Close"); return "rating"; }
        if (ui.noelGift.SceneObject.ActiveInHierarchy)
        {
            // Every other gift is doubled for an ad; the plain claim shows after a moment.
            if (giftsOpened % 2 == 0 && Tries("Double") < AdTries) TapNamed(ui.noelGift.SceneObject, "Double");
            else if (ui.noelGift.claim.ActiveInHierarchy) TapNamed(ui.noelGift.claim, "Claim");
            return "gift";
        }
        if (ui.revive.SceneObject.ActiveInHierarchy)
        {
            if (ui.revive.revive.ActiveInHierarchy && Tries("Revive") < AdTries)
            {
                if (TapNamed(ui.revive.SceneObject, "Revive") && Tries("Revive") == 1) revives++;
            }
            else if (ui.revive.noThank.ActiveInHierarchy) TapNamed(ui.revive.noThank, "No Thanks");
            return "revive";
        }
        if (ui.win.SceneObject.ActiveInHierarchy) { LeaveEndScreen(ui.win); return "win"; }
        if (ui.lose.SceneObject.ActiveInHierarchy) { LeaveEndScreen(ui.lose); return "lose"; }
        if (ui.pause.SceneObject.ActiveInHierarchy)
        {
            // Paused only to give up a level the fight could not finish.
            TapNamed(ui.pause.SceneObject, pending?.Result == AutoPlayResult.TimedOut ? "Home" : "Exit");
            return "pause";
        }
        if (ui.setting.SceneObject.ActiveInHierarchy) { TapNamed(ui.setting.SceneObject, "Exit"); return "settings"; }
        if (ui.selectLv.SceneObject.ActiveInHierarchy) { TapNamed(ui.selectLv.SceneObject, "Close"); return "level select"; }
        if (ui.luckyWheel.SceneObject.ActiveInHierarchy) { Wheel(ui.luckyWheel); return "lucky wheel"; }
        if (ui.arsenal.SceneObject.ActiveInHierarchy) { Shop(ui.arsenal); return "arsenal"; }
        if (ui.boosters.SceneObject.ActiveInHierarchy)
        {
            string pick = boosterChoice[Mng.ins.logic.indexLv % boosterChoice.Length];
            TapNamed(ui.boosters.SceneObject, Tries(pick) < AdTries ? pick : "Exit");
            return "boosters";
        }
        if (ui.home.SceneObject.ActiveInHierarchy) { Home(ui.home); return "home"; }
        if (Mng.ins.logic.isPlay)
        {
            // The fight ran out of time: give the level up through the pause menu.
            if (pending?.Result == AutoPlayResult.TimedOut && pendingScene == Mng.ins) TapNamed(ui.uiPlay.SceneObject, "Pause Button");
            return "play";
        }
        return "between screens";
    }

    private void Home(Home home)
    {
        if (home.lightNoelGift.ActiveInHierarchy && TapNamed(home.SceneObject, "Noel Gift/Button")) { giftsOpened++; return; }
        if (FreeSpinDue() && TapNamed(home.SceneObject, "Wheel Button")) return;
        if (CheapestAffordableGun() is int gun)
        {
            shopTarget = gun;
            TapNamed(home.SceneObject, "Shop Button");
            return;
        }
        TapNamed(home.SceneObject, "Tap To Play");
    }

    /// <summary>The wheel's button shows a free spin once three hours have passed since the last.</summary>
    private static bool FreeSpinDue() => TimeLeft.Of(Keys.GetTimeSpinFree(), LuckyWheel.FreeSpinSeconds) is not int left || left <= 0;

    private void Wheel(LuckyWheel wheel)
    {
        if (wheel.isSpin) return;
        if (wheel.freeSpinBtn.SceneObject.ActiveInHierarchy && wheel.freeSpinBtn.IsInteractable)
        {
            if (Tap(wheel.freeSpinBtn)) freeSpins++;
            return;
        }
        if (wheel.exit.IsInteractable) Tap(wheel.exit);
    }

    /// <summary>The cheapest gold gun not owned yet that the gold shown on the home screen pays for.</summary>
    private static int? CheapestAffordableGun()
    {
        var shop = Mng.ins.ui.arsenal;
        int gold = Keys.GetGold();
        int? best = null;
        for (int i = 0; i < shop.priceArsenal.Length; i++)
        {
            var p = shop.priceArsenal[i];
            if (p.y != Arsenal.PriceType.Gold || p.x <= 0 || p.x > gold || shop.IsOwned(i)) continue;
            if (best is not int b || p.x < shop.priceArsenal[b].x) best = i;
        }
        return best;
    }

    /// <summary>Selects the target gun (scrolling the list to it), buys it with gold and equips it, then goes back.</summary>
    private void Shop(Arsenal shop)
    {
        if (shopTarget is not int gun || gun >= shop.eleArsenals.Count)
        {
            TapNamed(shop.SceneObject, "Back");
            return;
        }
        var element = shop.eleArsenals[gun];
        if (shop.indexSelect != gun)
        {
            var scroll = element.SceneObject.GetComponentInParent<ScrollRect>();
            var cell = RectTransform.Of(element.SceneObject).ScreenRect;
            var view = scroll?.Viewport.ScreenRect ?? cell;
            // Screen y grows upwards here: a cell below the view needs the list pulled up (the wheel turned down).
            if (cell.Center.Y < view.YMin + cell.Height * 0.5f) Scroll(view.Center, -1f);
            else if (cell.Center.Y > view.YMax - cell.Height * 0.5f) Scroll(view.Center, 1f);
            else Tap(element.SceneObject.GetComponent<Button>()!);
            return;
        }
        if (!shop.IsOwned(gun))
        {
            if (shop.GoldPrice.ActiveInHierarchy && Tap(shop.GoldPrice.GetComponent<Button>()!)) gunsBought++;
            return;
        }
        if (Keys.GetUse() != gun && shop.eqiup.ActiveInHierarchy) { TapNamed(shop.eqiup, "Equip"); return; }
        shopTarget = null;
        TapNamed(shop.SceneObject, "Back");
    }

    /// <summary>The win and lose screens: the claim for an ad on even levels, the plain exit (once it shows) on odd ones.</summary>
    private void LeaveEndScreen(GoldOfferScreen screen)
    {
        if (pending == null) return;
        if (pending.Level % 2 == 0 && Tries("Claim") < AdTries) TapNamed(screen.SceneObject, "Claim");
        else if (screen.noThanks.ActiveInHierarchy) TapNamed(screen.noThanks, "No Thanks");
    }

    private void Scroll(Vector2 over, float wheel)
    {
        var input = Context.Input;
        input.HoverPosition = over;
        input.ScrollDelta = wheel;
        scrolled = true;
        pause = TapPause * 0.5f;
    }

    /// <summary>Taps the button called <paramref name="name"/> (a path below <paramref name="root"/>, or the root itself).</summary>
    private bool TapNamed(SceneObject root, string name)
    {
        var button = (root.Name == name ? root.GetComponent<Button>() : null) ?? FindButton(root.Transform, name);
        if (button == null || !Tap(button)) return false;
        taps[name] = Tries(name) + 1;
        return true;
    }

    private int Tries(string name) => taps.GetValueOrDefault(name);

    private static Button? FindButton(Transform root, string path)
    {
        if (path.Contains('/') && root.Find(path) is { } direct) return direct.SceneObject.GetComponent<Button>();
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == path && child.SceneObject.GetComponent<Button>() is { } b) return b;
            if (FindButton(child, path) is { } found) return found;
        }
        return null;
    }

    /// <summary>A finger down on the middle of the button, lifted next frame; only when nothing covers it there.</summary>
    private bool Tap(Button button)
    {
        if (!button.IsInteractable) return false;
        var at = RectTransform.Of(button.SceneObject).ScreenRect.Center;
        var target = UiEventSystem.Install(Context).PressTargetAt(at);
        if (target != button.SceneObject) return false;
        tap.Press(Context.Input, at);
        return true;
    }

    private void Book()
    {
        var report = pending!;
        pending = null;
        var level = new TourLevel(report.Level, report.ResultWord, report.GameSeconds, report.Kills, report.Monsters, report.Coins, revives,
            Keys.GetGold(), Keys.GetDiamond(), Keys.GetLvCurr(), Keys.GetUse(), GunsOwned());
        revives = 0;
        levels.Add(level);
        Log.Info(level.ToLine());
        Record(level.ToJson());
        levelBooked?.Invoke(level);
    }

    private bool IsDone() => Keys.GetLvCurr() > toLevel || (maxLevels is int n && levels.Count >= n);

    private void End()
    {
        Ended = true;
        var summary = new TourSummary(levels.Count,
            levels.Count(l => l.Result == "won"), levels.Count(l => l.Result == "lost"), levels.Count(l => l.Result == "timed out"),
            playSeconds, Context.RealSeconds, Keys.GetGold(), Keys.GetDiamond(), Keys.GetLvCurr(), Keys.GetUse(), GunsOwned(),
            giftsOpened, freeSpins, gunsBought, consentAnswered, appOpenAdClosed);
        Log.Info(summary.ToLine());
        Record(summary.ToJson());
        ended?.Invoke(summary);
    }

    private static int GunsOwned()
    {
        var shop = Mng.ins?.ui.arsenal;
        if (shop == null) return 0;
        int n = 0;
        for (int i = 0; i < shop.priceArsenal.Length; i++) if (shop.IsOwned(i)) n++;
        return n;
    }

    /// <summary>A screen that holds the bot (off play) far longer than any should ends the run rather than spin for ever.</summary>
    private void Watch(string screen)
    {
        if (screen != lastScreen || screen == "play")
        {
            if (screen != lastScreen) taps.Clear();
            lastScreen = screen;
            screenSince = Context.RealSeconds;
            return;
        }
        if (Context.RealSeconds - screenSince < StuckSeconds) return;
        Log.Warning($"tour: stuck on the {screen} screen for {StuckSeconds:0} s; ending the run");
        End();
    }

    private void Record(string json)
    {
        var file = new MazeHunters.Sdk.Services.JsonLinesFile(Path.Combine(Context.DataPath, RecordFileName));
        if (!file.Append(json)) Log.Warning($"the tour's record could not be written to {file.Path}");
    }
}
