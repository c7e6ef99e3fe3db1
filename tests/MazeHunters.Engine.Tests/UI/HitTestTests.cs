/*
 * Checks which object a screen point hits, using UiEvents-style raycasts on small scenes and, in
 * the last test, real touches. Images of known size are stacked around the screen centre, so
 * whether a point is hit follows from half their width. Raycast answers at once from the present
 * scene, whereas IsPointerOverUi reports what the last host step worked out for a finger.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The middle of a 1920 by 1080 screen, where one canvas unit is one pixel.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void The_later_sibling_is_on_top_and_the_higher_canvas_above_both()
    {
        using var ui = new UiScene();
        var back = ui.AddImage("Back", new(0.5f), new(400, 400), Vector2.Zero);
        var front = ui.AddImage("Front", new(0.5f), new(200, 200), Vector2.Zero);
        Assert.Same(front.SceneObject, ui.Events.Raycast(Centre));
        // 150 to the right is beyond Front's half width of 100 but within Back's 200; 300 is
        // beyond both.
        Assert.Same(back.SceneObject, ui.Events.Raycast(Centre + new Vector2(150, 0)));
        Assert.Null(ui.Events.Raycast(Centre + new Vector2(300, 0)));

        // A child is drawn after its parent and covers it, but not the parent's later sibling.
        var child = ui.AddImage("Child", new(0.5f), new(50, 50), new(150, 0), back.SceneObject);
        Assert.Same(child.SceneObject, ui.Events.Raycast(Centre + new Vector2(150, 0)));
        RectTransform.Of(child.SceneObject).AnchoredPosition = Vector2.Zero;
        Assert.Same(front.SceneObject, ui.Events.Raycast(Centre));

        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var popup = new SceneObject("Popup", overlay.Transform);
        RectTransform.Of(popup).Place(new(0.5f), new(100, 100), Vector2.Zero);
        popup.AddComponent<Image>();
        Assert.Same(popup, ui.Events.Raycast(Centre));

        // Below the scene's own canvas the popup loses, although it was created last.
        overlay.SortOrder = -1;
        Assert.Same(front.SceneObject, ui.Events.Raycast(Centre));
    }

    [Fact]
    public void An_alpha_zero_group_that_does_not_block_lets_the_pointer_through_but_a_blocking_one_does_not()
    {
        using var ui = new UiScene();
        var below = ui.AddImage("Below", new(0.5f), new(400, 400), Vector2.Zero);
        var groupObj = ui.Add("Hidden", new(0.5f), new(400, 400), Vector2.Zero);
        var group = groupObj.AddComponent<CanvasGroup>();
        var inGroup = ui.AddImage("InGroup", new(0.5f), new(400, 400), Vector2.Zero, groupObj);

        group.Alpha = 0f;
        // Being invisible does not take a group out of the raycast; only BlocksRaycasts does that.
        Assert.Same(inGroup.SceneObject, ui.Events.Raycast(Centre));

        group.BlocksRaycasts = false;
        Assert.Same(below.SceneObject, ui.Events.Raycast(Centre));
    }

    /// <summary>
    /// Each action receives the top image. The "inactive parent" case relies on that image having a
    /// parent, which the test supplies as Holder.
    /// </summary>
    public static TheoryData<string, Action<Image>> HiddenFromPointers => new()
    {
        { "inactive object", i => i.SceneObject.SetActive(false) },
        { "inactive parent", i => i.Transform.Parent!.SceneObject.SetActive(false) },
        { "disabled graphic", i => i.Enabled = false },
        { "not a raycast target", i => i.RaycastTarget = false },
    };

    [Theory]
    [MemberData(nameof(HiddenFromPointers))]
    public void Objects_out_of_play_are_not_hit(string why, Action<Image> hide)
    {
        using var ui = new UiScene();
        var below = ui.AddImage("Below", new(0.5f), new(400, 400), Vector2.Zero);
        var holder = ui.Add("Holder", new(0.5f), new(400, 400), Vector2.Zero);
        var top = ui.AddImage("Top", new(0.5f), new(400, 400), Vector2.Zero, holder);
        // Proves that Top is hit before it is hidden, so the change below can only come from the
        // action.
        Assert.Same(top.SceneObject, ui.Events.Raycast(Centre));
        hide(top);
        // Compared by hand instead of with Assert.Same so that a failure names the case.
        Assert.True(below.SceneObject == ui.Events.Raycast(Centre), why);
    }

    [Fact]
    public void Pointer_over_ui_follows_the_finger()
    {
        using var ui = new UiScene();
        ui.AddImage("Panel", new(0.5f), new(400, 400), Vector2.Zero);
        ui.Host.TouchDown(3, Centre);
        // The panel spans 760 to 1160 across and 340 to 740 up, so this finger is off it. Finger 9
        // never touches and must simply give false.
        ui.Host.TouchDown(4, new Vector2(10, 10));
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverUi(3));
        Assert.False(ui.Events.IsPointerOverUi(4));
        Assert.False(ui.Events.IsPointerOverUi(9));

        // Still level with the panel but left of it; the answer changes with the next step.
        ui.Host.TouchMove(3, new Vector2(10, 500));
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverUi(3));
    }
}
