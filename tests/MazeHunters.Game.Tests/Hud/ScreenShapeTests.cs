/*
 * Lays out each screen at several window sizes and measures where its parts land in pixels. A case
 * from the table opens a screen on an otherwise hidden scene, the host runs until the opening
 * tweens settle, and the widgets and named panels are then compared by their screen rectangles.
 * Area, Overlap, Holds and InsideScroll decide what counts as taking space and as a collision,
 * with one pixel of tolerance for rounding. Two further tests look at the lucky wheel's size and
 * the path of the multiplier arrow.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

/// <summary>Every screen at 4:3, 16:9 and 21:9 (and the extremes of the supported window sizes): its interactive
/// widgets (buttons, scroll areas) lie wholly on the screen and apart, and the panels that carry its information
/// (balances, titles, meters) stay on the screen and clear of every widget.</summary>
public sealed class ScreenShapeTests
{
    /// <summary>
    /// Width over height runs from 1.33 to about 2.37; some ratios come at two sizes to show that
    /// the layout follows the shape and not the pixel count.
    /// </summary>
    private static readonly (int width, int height)[] Shapes =
        [(1024, 768), (1280, 960), (1366, 768), (1280, 720), (1920, 1080), (1680, 720), (2560, 1080)];

    /// <summary>A screen: how to bring it up on a scene with everything hidden, the objects whose widgets count
    /// (the top screen only: what lies beneath a popup is dimmed and out of reach), and its information panels by name.</summary>
    private sealed record Case(Action<HudFixture> Open, Func<HudFixture, SceneObject[]> Roots, string[] Panels);

    /// <summary>
    /// Keyed by the name used as test data and in failure messages. A new screen needs only an
    /// entry here to be checked at each shape.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["HUD"] = new(f => InPlay(f), f => [f.Hud.SceneObject], ["Health Bar", "Coins", "Level Plate"]),
        ["Home"] = new(f => Show(f.Ui.home.SceneObject), f => [f.Ui.home.SceneObject],
            ["Title", "Level", "Balances", "Diamond Gun", "Noel Gift"]),
        ["Boosters"] = new(f => Show(f.Ui.boosters.SceneObject), f => [f.Ui.boosters.SceneObject], ["Header", "Hint"]),
        ["Win"] = new(f => Show(f.Ui.win.SceneObject, f.Ui.win.noThanks), f => [f.Ui.win.SceneObject],
            ["Header", "Gold", "Diamond", "Reward Meter", "Multiplier Bar"]),
        ["Lose"] = new(f => Show(f.Ui.lose.SceneObject, f.Ui.lose.noThanks), f => [f.Ui.lose.SceneObject],
            ["Header", "Gold", "Multiplier Bar"]),
        ["Revive"] = new(f => Show(f.Ui.revive.SceneObject, f.Ui.revive.noThank), f => [f.Ui.revive.SceneObject], ["Header", "Countdown"]),
        ["Setting"] = new(f => Show(f.Ui.setting.SceneObject), f => [f.Ui.setting.SceneObject], ["Header", "Sound Label", "Music Label"]),
        ["Pause"] = new(f => Show(f.Ui.pause.SceneObject), f => [f.Ui.pause.SceneObject], ["Header", "Sound Label", "Music Label"]),
        ["Rating"] = new(f => Show(f.Ui.rating.SceneObject), f => [f.Ui.rating.SceneObject], ["Header", "Hint"]),
        ["Rating over Setting"] = new(f => Show(f.Ui.setting.SceneObject, f.Ui.rating.SceneObject), f => [f.Ui.rating.SceneObject], ["Header", "Hint"]),
        ["Rating over Pause"] = new(f => { InPlay(f); Show(f.Ui.pause.SceneObject, f.Ui.rating.SceneObject); }, f => [f.Ui.rating.SceneObject], ["Header", "Hint"]),
        ["Select level"] = new(f => Show(f.Ui.selectLv.SceneObject), f => [f.Ui.selectLv.SceneObject], ["Header"]),
        ["Gift"] = new(f => Show(f.Ui.noelGift.SceneObject, f.Ui.noelGift.claim), f => [f.Ui.noelGift.SceneObject], ["Header", "Gift"]),
        ["Message"] = new(f => { Show(f.Ui.message.SceneObject); f.Ui.message.Init("Not enough gold"); }, f => [f.Ui.message.SceneObject], ["Header", "Message"]),
        ["Arsenal"] = new(f => Show(f.Ui.arsenal.SceneObject), f => [f.Ui.arsenal.SceneObject], ["Title", "Gold", "Stage"]),
        ["Lucky wheel"] = new(f => Show(f.Ui.luckyWheel.SceneObject), f => [f.Ui.luckyWheel.SceneObject], ["Title", "Gold", "Wheel", "Accumulate"]),
        ["Claim reward (claim)"] = new(f =>
        {
            // Home is shown beneath because the claim popup is given the rectangle of Home's
            // diamond gun; only the popup is measured.
            Show(f.Ui.home.SceneObject, f.Ui.claimReward.SceneObject);
            f.Ui.claimReward.Init(f.Ui.arsenal.iconGun[4], f.Ui.home.gunDiamond.RectTransform, () => { });
        }, f => [f.Ui.claimReward.popup], ["Header", "Shaker"]),
        ["Claim reward (win meter)"] = new(f =>
        {
            // The win screen is beneath for the same reason: the popup starts from its reward
            // icon.
            Show(f.Ui.win.SceneObject, f.Ui.claimReward.SceneObject);
            f.Ui.claimReward.Init(f.Ui.win.iconReward.RectTransform);
        }, f => [f.Ui.claimReward.popup], ["Header", "Shaker"]),
        ["Ad in notice"] = new(f => { InPlay(f); Show(f.Ui.adIn.SceneObject); }, f => [f.Hud.SceneObject, f.Ui.adIn.SceneObject], ["Ad In"]),
        ["Tutorial"] = new(f => { InPlay(f, atPickUp: false); Show(f.Ui.tutorial.SceneObject); }, f => [f.Hud.SceneObject, f.Ui.tutorial.SceneObject],
            ["Left", "Right"]),
        ["Tutorial, walk"] = new(f => { InPlay(f, atPickUp: false); Show(f.Ui.tutorial.SceneObject); Walking(f); },
            f => [f.Hud.SceneObject, f.Ui.tutorial.SceneObject], ["Text Plate"]),
        ["Tutorial, swap"] = new(f => { InPlay(f); Show(f.Ui.tutorial.SceneObject); Walking(f); Show(f.Ui.tutorial.hand.SceneObject); },
            f => [f.Hud.SceneObject, f.Ui.tutorial.SceneObject], ["Text Plate", "Hand"]),
    };

    /// <summary>
    /// Pairs each case name with each shape. Only the name travels as test data, and the test looks
    /// up the delegates itself.
    /// </summary>
    public static TheoryData<string, int, int> ScreensAtShapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in Cases.Keys)
            foreach (var (w, h) in Shapes) data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtShapes))]
    public void Widgets_stay_on_screen_and_apart_and_clear_of_the_panels(string screen, int width, int height)
    {
        // From level 3 on, unowned guns can carry an ad marker, so the gun card may appear in its
        // fuller form.
        using var f = new HudFixture(level: 3, width: width, height: height);
        f.Build();
        // One screen at a time: hide whatever the scene opened on.
        foreach (var child in f.Hud.Transform.Parent!.Children.ToList()) child.SceneObject.SetActive(false);
        var c = Cases[screen];
        c.Open(f);
        // Long enough for opening tweens (scale-ins, slides, the claim popup's fly-in) to settle.
        for (int k = 0; k < 200; k++) f.Host.Step();

        // Asked for after the screen is open and settled, so the objects are measured in their
        // final places.
        var roots = c.Roots(f);
        // Hidden widgets take no space and are dropped. Distinct keeps an object found twice, say
        // as both button and scroll area, from being compared with itself.
        var widgets = roots.SelectMany(r => r.GetComponentsInChildren<Button>().Select(b => b.SceneObject)
                .Concat(r.GetComponentsInChildren<ScrollRect>().Select(s => s.SceneObject)))
            .Where(o => o.ActiveInHierarchy).Distinct().ToList();
        // The first root holding the name supplies the panel. A name that no root holds throws, so
        // a renamed panel cannot quietly drop out of the check.
        var panels = c.Panels.Select(n => roots.Select(r => Named(r.Transform, n)).FirstOrDefault(o => o != null)
            ?? throw new InvalidOperationException($"{screen} has no '{n}'")).ToList();
        // Without this a screen that failed to open would pass, having nothing to compare.
        Assert.NotEmpty(widgets);
        Assert.All(panels, p => Assert.True(p.ActiveInHierarchy, $"{screen}: '{p.Name}' is hidden"));

        var faults = new List<string>();
        // What scrolls may run past its viewport; the viewport itself must not.
        foreach (var o in widgets.Concat(panels).Where(o => !InsideScroll(o)))
        {
            // One pixel of overhang is let through on each side, as scaled layouts seldom land on
            // whole pixels.
            var r = Area(o);
            if (r.XMin < -1 || r.YMin < -1 || r.XMax > width + 1 || r.YMax > height + 1)
                faults.Add($"'{o.Name}' {r} leaves the {width}x{height} screen");
        }
        // The inner loop starts after i, so each pair of widgets is compared once; every widget is
        // also held against all panels.
        for (int i = 0; i < widgets.Count; i++)
        {
            for (int j = i + 1; j < widgets.Count; j++)
                if (Overlap(widgets[i], widgets[j])) faults.Add($"'{widgets[i].Name}' {Area(widgets[i])} overlaps '{widgets[j].Name}' {Area(widgets[j])}");
            foreach (var p in panels)
                if (Overlap(widgets[i], p)) faults.Add($"'{widgets[i].Name}' {Area(widgets[i])} overlaps the '{p.Name}' panel {Area(p)}");
        }
        for (int i = 0; i < panels.Count; i++)
            for (int j = i + 1; j < panels.Count; j++)
                if (Overlap(panels[i], panels[j]))
                    faults.Add($"the '{panels[i].Name}' panel {Area(panels[i])} overlaps the '{panels[j].Name}' panel {Area(panels[j])}");
        // A popup's dim layer covers the whole screen, so nothing beneath it can be reached.
        foreach (var backdrop in roots.Where(r => r.GetComponent<PopupBackdrop>() != null))
        {
            // Looks only at roots that carry the backdrop component themselves; its rectangle must
            // reach each screen edge to within a pixel.
            var r = RectTransform.Of(backdrop).ScreenRect;
            if (r.XMin > 1 || r.YMin > 1 || r.XMax < width - 1 || r.YMax < height - 1)
                faults.Add($"the dim layer of '{backdrop.Name}' {r} leaves part of the screen uncovered");
        }
        // Faults are gathered and reported together, so one run shows everything wrong with a
        // screen at this size.
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void The_lucky_wheel_keeps_its_share_of_the_screen_height_on_wide_windows(int width, int height)
    {
        using var f = new HudFixture(level: 3, width: width, height: height);
        f.Build();
        f.Ui.home.SceneObject.SetActive(false);
        f.Ui.luckyWheel.SceneObject.SetActive(true);
        f.Host.Step();
        var wheel = RectTransform.Of(Named(f.Ui.luckyWheel.Transform, "Wheel")!).ScreenRect;
        // WheelSize is in units of a 1080 high layout, so the share of the height must be the same
        // at 720 and 1080 pixels, here to two decimals.
        Assert.Equal(LuckyWheelLayout.WheelSize / 1080f, wheel.Height / height, 2);
    }

    /// <summary>The multiplier arrow swings the whole width of its bar: along all of it, it stays clear of what the
    /// offer shows above the bar.</summary>
    [Theory]
    [InlineData("Win", 1024, 768)]
    [InlineData("Win", 1920, 1080)]
    [InlineData("Win", 2560, 1080)]
    [InlineData("Lose", 1024, 768)]
    [InlineData("Lose", 2560, 1080)]
    public void The_multiplier_arrow_swings_clear_of_the_amounts_and_the_meter(string screen, int width, int height)
    {
        using var f = new HudFixture(level: 3, width: width, height: height);
        f.Build();
        foreach (var child in f.Hud.Transform.Parent!.Children.ToList()) child.SceneObject.SetActive(false);
        // Both screens share this base type, which holds the arrow, so one test serves them both.
        GoldOfferScreen offer = screen == "Win" ? f.Ui.win : f.Ui.lose;
        offer.SceneObject.SetActive(true);
        for (int k = 0; k < 200; k++) f.Host.Step();

        var arrow = RectTransform.Of(offer.arrowWheel).ScreenRect;
        var track = RectTransform.Of(offer.arrowWheel.Transform.Parent!.SceneObject).ScreenRect;
        // The arrow's centre may reach either end of the track, so half its width is added on each
        // side. A track from 100 to 700 with an arrow 40 wide gives a swing from 80 to 720.
        var swing = new UiRect(track.X - arrow.Width / 2, arrow.Y, track.Width + arrow.Width, arrow.Height);
        foreach (var name in new[] { "Gold", "Diamond", "Reward Meter" })
        {
            // Not every offer has all three panels; one that is absent is skipped.
            if (Named(offer.Transform, name) is not { } panel) continue;
            var r = Area(panel);
            // Width and height of the shared area, negative when the two are apart. Both must
            // exceed a pixel to count as a collision.
            float w = MathF.Min(r.XMax, swing.XMax) - MathF.Max(r.XMin, swing.XMin);
            float h = MathF.Min(r.YMax, swing.YMax) - MathF.Max(r.YMin, swing.YMin);
            Assert.False(w > 1 && h > 1, $"the arrow's swing {swing} runs into '{name}' {r}");
        }
    }

    /// <summary>The HUD with its scan button and, when the player stands at a pick-up, the gun swap card.</summary>
    private static void InPlay(HudFixture f, bool atPickUp = true)
    {
        Show(f.Hud.SceneObject, f.Hud.scanBtn);
        if (atPickUp) Show(f.Hud.iconSlotGun.Transform.Parent!.SceneObject);
    }

    /// <summary>Both halves used: the hints give way to the instruction on its plate (the walk target lives in the world).</summary>
    private static void Walking(HudFixture f)
    {
        // Switches the tutorial's parts directly instead of playing through its first half, so the
        // case depends on the layout alone.
        var t = f.Ui.tutorial;
        foreach (var o in new[] { t.left, t.right, t.line1, t.line2 }) o.SetActive(false);
        t.bg.Enabled = false;
        t.text.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Sets only each object's own flag, so a parent has to be active as well for the object to
    /// appear.
    /// </summary>
    private static void Show(params SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(true);
    }

    /// <summary>Apart unless one holds the other (a card's inner button, a scroll area's items).</summary>
    private static bool Overlap(SceneObject a, SceneObject b)
    {
        // A nested pair shares space by design, so it is ruled out before any measuring.
        if (Holds(a, b) || Holds(b, a)) return false;
        var ra = Area(a);
        var rb = Area(b);
        // Spans 0 to 100 and 90 to 200 share 10 pixels; spans that merely touch share 0, and spans
        // apart give a negative number.
        float w = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.XMin, rb.XMin);
        float h = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.YMin, rb.YMin);
        return w > 1 && h > 1;
    }

    /// <summary>The part of the screen an object takes: a one-line label only as wide and as high as its line, placed as it aligns them.</summary>
    private static UiRect Area(SceneObject o)
    {
        var rt = RectTransform.Of(o);
        var r = rt.ScreenRect;
        // Anything but a single-line label with text takes its whole rectangle. The width test
        // also keeps the division below from dividing by zero.
        if (o.GetComponent<Text>() is not { WordWrap: false } text || text.Value.Length == 0 || rt.Rect.Width <= 0) return r;
        // The preferred width is in layout units, so it is scaled to pixels and capped at the
        // rectangle. A label 400 units wide shown at 200 pixels, with a line of 100 units, takes
        // 50 pixels.
        float w = MathF.Min(r.Width, text.PreferredWidth * r.Width / rt.Rect.Width);
        // Places the narrowed width as the text is aligned. With 50 of 200 pixels and a left edge
        // at 100, x is 100, 250 or, centred, 175.
        float x = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - w,
            _ => r.X + (r.Width - w) / 2,
        };
        // The height is scaled in the same way, with the vertical ratio.
        float h = MathF.Min(r.Height, text.PreferredHeight * r.Height / rt.Rect.Height);
        // Screen y grows upwards.
        float y = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax - h,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y,
            _ => r.Y + (r.Height - h) / 2,
        };
        return new UiRect(x, y, w, h);
    }

    /// <summary>
    /// Climbs from the inner object's parent to the top, so an object does not count as holding
    /// itself.
    /// </summary>
    private static bool Holds(SceneObject outer, SceneObject inner)
    {
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
            if (t == outer.Transform) return true;
        return false;
    }

    /// <summary>
    /// Also starts at the parent, which is why a scroll area itself is still checked against the
    /// screen edges unless it lies in another one.
    /// </summary>
    private static bool InsideScroll(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollRect>() != null) return true;
        return false;
    }

    /// <summary>
    /// Searches depth first, the root included, and returns the first match or null. It ignores
    /// whether objects are active, so a hidden panel is found and then reported as hidden.
    /// </summary>
    private static SceneObject? Named(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root.SceneObject;
        foreach (var child in root.Children)
            if (Named(child, name) is { } found) return found;
        return null;
    }
}
