/*
 * Drives a masked, scrollable list through simulated touches and wheel input, and checks hits,
 * clip rectangles, clicks and scroll offset. xUnit builds a new instance for each test, so the
 * constructor's scene starts unscrolled with zero clicks, and Dispose tears it down afterwards.
 * Input is set on the host and takes effect in the next Step, so tests step before they assert.
 * Positions are canvas units with y pointing up, on the default 1920 x 1080 screen.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class ScrollAndMaskTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly ScrollRect scroll;
    private readonly Button[] items = new Button[6];
    private readonly int[] clicks = new int[6];

    /// <summary>A 400 x 300 list viewport in the middle of the canvas, masked, holding six 400 x 100 buttons
    /// stacked from its top: 600 units of list, 300 beyond what shows.</summary>
    public ScrollAndMaskTests()
    {
        var viewport = ui.Add("Viewport", new(0.5f), new(400, 300), Vector2.Zero);
        viewport.AddComponent<RectMask>();
        scroll = viewport.AddComponent<ScrollRect>();
        var content = ui.Add("Content", new(0.5f, 1f), new(400, 600), Vector2.Zero, viewport);
        scroll.Content = RectTransform.Of(content);
        for (int i = 0; i < items.Length; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable, which ends at
            // 6, and index past the end of clicks.
            int k = i;
            items[i] = ui.AddButton("Item " + i, new(0.5f, 1f), new(400, 100), new(0, -i * 100), content);
            // With the pivot on the top edge, the position -i * 100 is where the item's top lies,
            // so item 1 covers 100 to 200 below the top of the list.
            RectTransform.Of(items[i].SceneObject).Pivot = new(0.5f, 1f);
            items[i].OnClick.Add(() => clicks[k]++);
        }
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    private static Vector2 Centre => new(960, 540);

    [Fact]
    public void What_lies_outside_the_mask_is_neither_hit_nor_clipped_in_the_walk()
    {
        // Item 4 sits below the viewport: its place on screen belongs to nothing.
        var below = UiScene.CentreOf(items[4]);
        Assert.Null(ui.Events.Raycast(below));
        Assert.Same(items[1].SceneObject, ui.Events.Raycast(UiScene.CentreOf(items[1])));

        var clips = new ClipRecorder();
        UiWalker.Walk(ui.Canvas, ref clips);
        Assert.Null(clips.Of["Canvas"]);
        // The viewport is cut by its own mask: 960 - 200 = 760 and 540 - 150 = 390 give the
        // corner.
        Assert.Equal(new UiRect(760, 390, 400, 300), clips.Of["Viewport"]);
        // Item 4 is recorded although nothing of it shows: the walk passes the clip on and does
        // not drop the element.
        Assert.Equal(new UiRect(760, 390, 400, 300), clips.Of["Item 4"]);
    }

    [Fact]
    public void Nested_masks_cut_to_their_overlap()
    {
        // Parented to the viewport rather than to the content, so the two masks are nested.
        var inner = ui.Add("Inner", new(0.5f), new(200, 600), new(150, 0), scroll.SceneObject);
        inner.AddComponent<RectMask>();
        ui.Add("Leaf", new(0.5f), new(50, 50), Vector2.Zero, inner);
        var clips = new ClipRecorder();
        UiWalker.Walk(ui.Canvas, ref clips);
        // Inner spans x 1010..1210 and the whole height; the viewport keeps x up to 1160 and y 390..690.
        Assert.Equal(new UiRect(1010, 390, 150, 300), clips.Of["Leaf"]);
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_the_list_and_does_not_click_it()
    {
        var start = UiScene.CentreOf(items[1]);
        ui.Host.TouchDown(1, start);
        ui.Host.Step();
        // Under the threshold nothing scrolls yet.
        ui.Host.TouchMove(1, start + new Vector2(0, 6));
        ui.Host.Step();
        Assert.Equal(0f, scroll.Offset);
        ui.Host.TouchMove(1, start + new Vector2(0, 120));
        ui.Host.Step();
        // The list has followed the finger, so item 1 is still under it at release (its centre
        // went from y 540 to 660). It is the drag that must cancel the click, not a release over
        // something else.
        ui.Host.TouchUp(1);
        ui.Host.Step();

        // Screen pixels are canvas units on a 1920-wide screen; the whole move counts, from the press.
        Assert.Equal(120f, scroll.Offset, 0.01f);
        Assert.Equal(0, clicks[1]);
        Assert.Equal(0, clicks.Sum());
        // A lower item, now in view, takes a tap.
        ui.Tap(2, UiScene.CentreOf(items[3]));
        // The scroll raised item 3's centre from y 340 to 460, into the visible 390..690; without
        // it the tap would have landed outside the mask.
        Assert.Equal(1, clicks[3]);
    }

    [Fact]
    public void A_tap_that_wobbles_less_than_the_threshold_still_clicks()
    {
        var at = UiScene.CentreOf(items[0]);
        ui.Host.TouchDown(1, at);
        ui.Host.Step();
        // This move is about 6.4 units long, so the drag threshold has to lie above that.
        ui.Host.TouchMove(1, at + new Vector2(4, -5));
        ui.Host.Step();
        ui.Host.TouchUp(1);
        ui.Host.Step();
        Assert.Equal(1, clicks[0]);
        Assert.Equal(0f, scroll.Offset);
    }

    [Theory]
    // wheel notches (negative: towards the user, scrolling down), offset after
    [InlineData(-1f, 120f)]
    [InlineData(-2f, 240f)]
    [InlineData(-5f, 300f)]
    [InlineData(3f, 0f)]
    public void The_wheel_over_the_list_scrolls_it_within_its_ends(float notches, float offset)
    {
        ui.Host.Context.Input.HoverPosition = Centre;
        ui.Host.Context.Input.ScrollDelta = notches;
        ui.Host.Step();
        // One notch is worth 120 units, and the result is held to 0..300: five notches down ask
        // for 600 and stop at 300, three up ask for -360 and stay at 0.
        Assert.Equal(offset, scroll.Offset, 0.01f);
        // The step uses up the delta, so one turn of the wheel does not scroll again in the next
        // frame.
        Assert.Equal(0f, ui.Host.Context.Input.ScrollDelta);
    }

    [Fact]
    public void The_wheel_does_nothing_away_from_the_list_or_under_a_popup()
    {
        ui.Host.Context.Input.HoverPosition = new Vector2(100, 100);
        ui.Host.Context.Input.ScrollDelta = -1f;
        ui.Host.Step();
        Assert.Equal(0f, scroll.Offset);

        // Added after the viewport under the same canvas, so it lies on top, and its 800 x 800
        // cover the whole list.
        ui.AddImage("Popup", new(0.5f), new(800, 800), Vector2.Zero);
        ui.Host.Context.Input.HoverPosition = Centre;
        ui.Host.Context.Input.ScrollDelta = -1f;
        ui.Host.Step();
        Assert.Equal(0f, scroll.Offset);
    }

    [Fact]
    public void A_list_that_shrinks_is_not_left_scrolled_past_its_end()
    {
        scroll.Offset = 300f;
        // The furthest offset is content height less viewport height: 350 - 300 = 50 here. At 200
        // the content is shorter than the viewport, and the limit is 0 rather than -100.
        scroll.Content!.SizeDelta = new Vector2(400, 350);
        ui.Host.Step();
        Assert.Equal(50f, scroll.Offset, 0.01f);
        scroll.Content.SizeDelta = new Vector2(400, 200);
        ui.Host.Step();
        Assert.Equal(0f, scroll.Offset);
    }

    [Fact]
    public void Moving_a_pivot_to_a_canvas_point_accounts_for_the_parents_scale_and_anchors()
    {
        var holder = ui.Add("Holder", new(1f, 0f), new(300, 300), new(-400, 200));
        // At half scale, one unit inside the holder covers half a canvas unit, so the icon's own
        // position has to change by twice the canvas distance.
        holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var icon = RectTransform.Of(ui.Add("Icon", new(0.5f), new(100, 50), new(30, 40), holder));
        var target = new Vector2(400, 700);
        icon.MovePivotTo(target);
        Assert.Equal(target.X, icon.PivotCanvasPosition.X, 0.01f);
        Assert.Equal(target.Y, icon.PivotCanvasPosition.Y, 0.01f);
    }

    private sealed class ClipRecorder : IUiVisitor
    {
        /// <summary>
        /// Keyed by object name, so names must differ within a scene or the later visit overwrites
        /// the earlier. Looking up a name that was not visited throws, which makes each lookup a
        /// check of the visit as well.
        /// </summary>
        public readonly Dictionary<string, UiRect?> Of = [];
        public void Visit(in UiElement element) => Of[element.Object.Name] = element.Clip;
    }
}
