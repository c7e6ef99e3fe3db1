/*
 * Checks how anchors, pivot, position and size turn into screen rectangles, and how the canvas
 * scales to the screen. Layout values are in canvas units and expected rectangles in screen
 * pixels, with y growing upwards from the bottom-left corner. The canvas works from a 1920 by 1080
 * reference, so a 1280 by 720 screen multiplies lengths by 2/3. Rectangles are read straight after
 * the properties are set, without stepping a frame.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// SizeDelta is added to the span between the anchors: stretched over 1920, -40 gives 1880, and
    /// the centred pivot leaves 20 on each side. For a corner at 1280 by 720, 30 becomes 20 and 600
    /// by 90 becomes 400 by 60, so the bottom edge is 720 - 20 - 60 = 640.
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Layouts => new()
    {
        // name, screen w, h, anchorMin, anchorMax, pivot, position, sizeDelta, expected screen rect
        { "stretch with inset", 1920, 1080, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), new UiRect(20, 10, 1880, 1060) },
        { "stretch with inset", 1280, 720, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), new UiRect(20 * 2 / 3f, 10 * 2 / 3f, 1880 * 2 / 3f, 1060 * 2 / 3f) },
        { "top-left corner", 1920, 1080, new(0, 1), new(0, 1), new(0, 1), new(30, -30), new(600, 90), new UiRect(30, 1080 - 30 - 90, 600, 90) },
        { "top-left corner", 1280, 720, new(0, 1), new(0, 1), new(0, 1), new(30, -30), new(600, 90), new UiRect(20, 720 - 20 - 60, 400, 60) },
        { "bottom-right corner", 1920, 1080, new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), new UiRect(1810, 10, 100, 50) },
        { "centre, offset", 1920, 1080, new(0.5f), new(0.5f), new(0.5f), new(100, -50), new(200, 100), new UiRect(960 + 100 - 100, 540 - 50 - 50, 200, 100) },
        { "centre, offset", 1280, 720, new(0.5f), new(0.5f), new(0.5f), new(100, -50), new(200, 100), new UiRect(640 + (100 - 100) * 2 / 3f, 360 + (-50 - 50) * 2 / 3f, 200 * 2 / 3f, 100 * 2 / 3f) },
        // A 4:3 screen: the canvas is 1920 wide and 1440 tall, so a top anchor sits higher in canvas units.
        { "top-left corner", 1024, 768, new(0, 1), new(0, 1), new(0, 1), new(30, -30), new(600, 90), new UiRect(16, 768 - 16 - 48, 320, 48) },
        { "right half", 1280, 720, new(0.5f, 0), Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new UiRect(640, 0, 640, 720) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, int w, int h, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        // The scene is built for each row because the screen size decides the canvas scale.
        using var ui = new UiScene(w, h);
        var obj = new SceneObject(name, ui.Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;

        AssertRect(expected, rt.ScreenRect);
    }

    /// <summary>
    /// The scale is the smaller of w / 1920 and h / 1080. For 3440 by 1440 these are 1.79 and 1.33,
    /// so 4/3 wins and the canvas is 3440 / (4/3) = 2580 wide. For 1024 by 768 the width decides,
    /// and the height becomes 768 / 0.533 = 1440.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 2 / 3f, 1920f, 1080f)]
    [InlineData(1024, 768, 1024 / 1920f, 1920f, 1440f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(3440, 1440, 4 / 3f, 2580f, 1080f)]
    public void Canvas_fits_the_reference_and_gives_the_spare_length_to_the_longer_side(int w, int h, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiScene(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        var back = ui.Canvas.CanvasToScreen(ui.Canvas.ScreenToCanvas(new Vector2(123, 456)));
        Assert.True(Vector2.Distance(new Vector2(123, 456), back) < 1e-3f, $"round trip gave {back}");
        // The far corner of the screen must land on the far corner of the canvas, so both spaces
        // share their origin.
        Assert.Equal(new Vector2(w, h) / scale, ui.Canvas.ScreenToCanvas(new Vector2(w, h)));
    }

    [Fact]
    public void Children_lay_out_inside_the_parent_and_follow_its_scale_about_the_pivot()
    {
        using var ui = new UiScene(1920, 1080);
        var panel = ui.Add("Panel", new(0.5f), new(800, 400), Vector2.Zero);
        var child = ui.Add("Child", new(1, 1), new(100, 50), new(-10, -10), panel);
        // With the pivot at its top-right corner, the child's position of (-10, -10) puts that
        // corner 10 inside the panel's. The panel begins at 960 - 400 = 560 and 540 - 200 = 340.
        RectTransform.Of(child).Pivot = new(1, 1);
        AssertRect(new UiRect(560 + 800 - 10 - 100, 340 + 400 - 10 - 50, 100, 50), RectTransform.Of(child).ScreenRect);

        // A pop-up scale: the panel grows about its centre and takes its child along.
        panel.Transform.LocalScale = new(2, 2, 1);
        AssertRect(new UiRect(160, 140, 1600, 800), RectTransform.Of(panel).ScreenRect);
        // The child's left edge is 400 - 110 = 290 right of the panel's centre and its bottom 200
        // - 60 = 140 above. Doubled, these give 960 + 580 = 1540 and 540 + 280 = 820.
        AssertRect(new UiRect(960 + 2 * (400 - 110), 540 + 2 * (200 - 60), 200, 100), RectTransform.Of(child).ScreenRect);

        // The rectangle in its own space does not change with scale.
        Assert.Equal(new UiRect(-100, -50, 100, 50), RectTransform.Of(child).Rect);
    }

    [Fact]
    public void Screen_points_convert_into_local_space_through_rotation()
    {
        using var ui = new UiScene(1280, 720);
        var obj = ui.Add("Turned", new(0.5f), new(300, 100), Vector2.Zero);
        obj.Transform.LocalEulerAngles = new(0, 0, 90);
        var rt = RectTransform.Of(obj);
        // Turned a quarter, the 300-unit width now runs up the screen.
        Assert.True(rt.ContainsScreenPoint(new Vector2(640, 360 + 140 * 2 / 3f)));
        // 140 units sideways is now past the half height of 50, though it would be inside without
        // the turn.
        Assert.False(rt.ContainsScreenPoint(new Vector2(640 + 140 * 2 / 3f, 360)));
        // 90 units up the screen comes back as 90 along the local X axis, measured from the pivot
        // at the centre; the 2/3 scale is undone too.
        Assert.True(rt.ScreenToLocal(new Vector2(640, 360 + 90 * 2 / 3f), out var local));
        Assert.Equal(90f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void Set_size_works_whatever_the_anchors()
    {
        using var ui = new UiScene();
        var obj = ui.Add("Bar", new(0.5f), new(100, 100), Vector2.Zero);
        var rt = RectTransform.Of(obj);
        rt.SetAnchors(new(0.25f, 0.5f), new(0.75f, 0.5f));
        // Axis 0 is the width. The anchors already span half of 1920, which is 960, so SizeDelta
        // must become 300 - 960 = -660 for a width of 300.
        rt.SetSize(0, 300);
        Assert.Equal(300f, rt.Rect.Width, 3);
        Assert.Equal(300f - 960f, rt.SizeDelta.X, 3);
    }

    /// <summary>
    /// Allows a hundredth of a pixel because scales such as 2/3 are not exact in floating point;
    /// the message shows both rectangles in full.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f,
            $"expected {expected}, got {actual}");
    }
}
