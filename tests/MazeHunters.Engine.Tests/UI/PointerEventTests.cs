/*
 * Checks how touches and shortcut keys become press, drag, release and click events on buttons and
 * pointer areas. Touches and keys are put into the headless host and take effect at the next Step,
 * so a test that wants two separate moments must step between them. A press binds the finger to
 * the handler it landed on, and that handler gets the later drag and release wherever the finger
 * goes. Handlers write to logs or counters, which the tests compare afterwards.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Near the bottom-left corner, clear of the button in the middle.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(5, 5);

    [Fact]
    public void A_tap_on_a_button_presses_releases_and_clicks_it_once()
    {
        using var ui = new UiScene();
        var button = ui.AddButton("Jump", new(0.5f), new(200, 100), Vector2.Zero);
        var log = new List<string>();
        button.OnPressed.Add(() => log.Add("pressed"));
        button.OnReleased.Add(() => log.Add("released"));
        button.OnClick.Add(() => log.Add("click"));

        ui.Host.TouchDown(1, UiScene.CentreOf(button));
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.GetComponent<Image>()!.TransitionTint);
        // Holding for further frames must not press again or click; the log below would show it.
        ui.Host.Step(3);
        ui.Host.TouchUp(1);
        ui.Host.Step();

        // The order is part of the contract: a click handler runs after the release has been told.
        Assert.Equal(["pressed", "released", "click"], log);
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, button.GetComponent<Image>()!.TransitionTint);
    }

    [Fact]
    public void Release_away_from_the_button_releases_without_a_click_and_nothing_else_gets_one()
    {
        using var ui = new UiScene();
        var a = ui.AddButton("A", new(0.5f), new(200, 100), new(-300, 0));
        var b = ui.AddButton("B", new(0.5f), new(200, 100), new(300, 0));
        int aClicks = 0, bClicks = 0, aReleases = 0;
        a.OnClick.Add(() => aClicks++);
        a.OnReleased.Add(() => aReleases++);
        b.OnClick.Add(() => bClicks++);

        ui.Host.TouchDown(1, UiScene.CentreOf(a));
        ui.Host.Step();
        // B is under the finger when it lifts, but the press was on A. A is told of the release,
        // and a click needs both ends on the same button, so neither gets one.
        ui.Host.TouchMove(1, UiScene.CentreOf(b));
        ui.Host.Step();
        ui.Host.TouchUp(1);
        ui.Host.Step();

        Assert.Equal((0, 1, 0), (aClicks, aReleases, bClicks));
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_and_still_covers_what_is_behind()
    {
        using var ui = new UiScene();
        var behind = ui.AddButton("Behind", new(0.5f), new(400, 400), Vector2.Zero);
        var button = ui.AddButton("Locked", new(0.5f), new(200, 100), Vector2.Zero);
        int clicks = 0, behindClicks = 0;
        button.OnClick.Add(() => clicks++);
        behind.OnClick.Add(() => behindClicks++);
        button.Interactable = false;
        // The disabled colour applies as soon as the property is set, with no step in between.
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.TransitionTint);

        // The locked button is still the one hit. Behind is its sibling, not its parent, so the
        // tap is not passed on to it.
        ui.Tap(1, UiScene.CentreOf(button));
        Assert.Equal((0, 0), (clicks, behindClicks));
        // A click from code is refused as well, and the return value says so.
        Assert.False(button.Click());

        // Made usable again while held: the press it missed does not become a click.
        ui.Host.TouchDown(2, UiScene.CentreOf(button));
        ui.Host.Step();
        button.Interactable = true;
        ui.Host.TouchUp(2);
        ui.Host.Step();
        Assert.Equal(0, clicks);

        ui.Tap(3, UiScene.CentreOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_group_locks_the_buttons_inside_it()
    {
        using var ui = new UiScene();
        var panel = ui.Add("Panel", new(0.5f), new(600, 600), Vector2.Zero);
        var group = panel.AddComponent<CanvasGroup>();
        var button = ui.AddButton("Ok", new(0.5f), new(200, 100), Vector2.Zero, panel);
        button.ShortcutKey = "Space";
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        // The button's own Interactable is untouched; the group alone must stop both ways of
        // clicking, touch and key.
        group.Interactable = false;
        ui.Tap(1, UiScene.CentreOf(button));
        ui.Host.PressKey("Space");
        ui.Host.Step();
        Assert.Equal(0, clicks);

        group.Interactable = true;
        ui.Tap(1, UiScene.CentreOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_shortcut_key_clicks_only_a_usable_button_and_only_in_the_frame_it_is_pressed()
    {
        using var ui = new UiScene();
        var jump = ui.AddButton("Jump", new(1, 0), new(150, 150), new(-100, 100));
        var crawl = ui.AddButton("Crawl", new(1, 0), new(150, 150), new(-300, 100));
        jump.ShortcutKey = "Space";
        crawl.ShortcutKey = "C";
        int jumps = 0, crawls = 0;
        jump.OnClick.Add(() => jumps++);
        crawl.OnClick.Add(() => crawls++);

        // Lower case on purpose: the key name matches "Space" whatever its case.
        ui.Host.PressKey("space");
        ui.Host.Step();
        // No new key press comes before this second step, so a key acting for longer than its
        // frame would count two jumps.
        ui.Host.Step();
        Assert.Equal((1, 0), (jumps, crawls));

        // An inactive button must not react to its key, and must do so again once it is switched
        // back on.
        crawl.SceneObject.SetActive(false);
        ui.Host.PressKey("C");
        ui.Host.Step();
        Assert.Equal((1, 0), (jumps, crawls));

        crawl.SceneObject.SetActive(true);
        ui.Host.PressKey("C");
        ui.Host.Step();
        Assert.Equal((1, 1), (jumps, crawls));
    }

    [Fact]
    public void Pointer_areas_follow_each_finger_from_press_to_release()
    {
        // At 1280 wide the two halves meet at x = 640, so finger 7 at 100 starts on the left and
        // finger 8 at 1000 on the right.
        using var ui = new UiScene(1280, 720);
        var left = ui.Add("Left", new(0, 0), Vector2.Zero, Vector2.Zero).AddComponent<PointerArea>();
        // Anchors spanning half the width and the full height, with a zero SizeDelta, stretch the
        // area over exactly its half.
        RectTransform.Of(left.SceneObject).SetAnchors(Vector2.Zero, new(0.5f, 1));
        RectTransform.Of(left.SceneObject).SizeDelta = Vector2.Zero;
        var right = ui.Add("Right", new(0, 0), Vector2.Zero, Vector2.Zero).AddComponent<PointerArea>();
        RectTransform.Of(right.SceneObject).SetAnchors(new(0.5f, 0), Vector2.One);
        RectTransform.Of(right.SceneObject).SizeDelta = Vector2.Zero;
        var log = new List<string>();
        // Event positions are screen pixels. In canvas units, at a scale of 2/3, the logged 100
        // would be 150.
        left.OnDown.Add(e => log.Add($"L down {e.FingerId} {e.Position}"));
        left.OnUp.Add(e => log.Add($"L up {e.FingerId}"));
        right.OnDown.Add(e => log.Add($"R down {e.FingerId}"));
        right.OnDragged.Add(e => log.Add($"R drag {e.FingerId} {e.Delta} from {e.PressPosition}"));
        right.OnUp.Add(e => log.Add($"R up {e.FingerId} {e.Position}"));

        ui.Host.TouchDown(7, new Vector2(100, 100));
        ui.Host.TouchDown(8, new Vector2(1000, 300));
        ui.Host.Step();
        Assert.Equal([7], left.Fingers);
        Assert.True(right.IsPressed);

        // The look drag runs off its own half and still belongs to the right area.
        ui.Host.TouchMove(8, new Vector2(400, 320));
        ui.Host.Step();
        // The finger rests in this frame, and the log expects no second drag for it.
        ui.Host.Step();
        // Finger 8 is lifted first, yet the log expects 7's release before it: releases within one
        // frame do not follow the order of these calls.
        ui.Host.TouchUp(8);
        ui.Host.TouchUp(7);
        ui.Host.Step();

        // The drag delta is 400 - 1000 = -600 and 320 - 300 = 20, and the press position stays
        // where the finger first landed.
        Assert.Equal([
            "L down 7 <100, 100>", "R down 8",
            "R drag 8 <-600, 20> from <1000, 300>",
            "L up 7", "R up 8 <400, 320>",
        ], log);
        Assert.False(left.IsPressed || right.IsPressed);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_to_the_nearest_handler_above()
    {
        using var ui = new UiScene();
        var button = ui.AddButton("Play", new(0.5f), new(300, 120), Vector2.Zero);
        var label = ui.Add("Label", new(0.5f), new(300, 120), Vector2.Zero, button.SceneObject).AddComponent<Text>();
        label.Value = "PLAY";
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        // The label covers the whole button and is what the ray hits, so the click below can only
        // come from passing the press up to the parent.
        Assert.Same(label.SceneObject, ui.Events.Raycast(UiScene.CentreOf(button)));
        ui.Tap(1, UiScene.CentreOf(button));
        Assert.Equal(1, clicks);
        ui.Tap(1, Elsewhere);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_one_still_runs()
    {
        using var ui = new UiScene();
        var sink = new MemoryLogSink();
        // Sinks are shared by the whole process, so it is removed in the finally block even when
        // an assertion fails.
        Log.AddSink(sink);
        try
        {
            var button = ui.AddButton("B", new(0.5f), new(200, 100), Vector2.Zero);
            int ran = 0;
            // Added first, so that the counting handler runs only if the exception is caught per
            // handler.
            button.OnClick.Add(() => throw new InvalidOperationException("boom"));
            button.OnClick.Add(() => ran++);
            ui.Tap(1, UiScene.CentreOf(button));
            Assert.Equal(1, ran);
            Assert.True(sink.Contains(LogLevel.Error, "boom"));
        }
        finally { Log.RemoveSink(sink); }
    }
}
