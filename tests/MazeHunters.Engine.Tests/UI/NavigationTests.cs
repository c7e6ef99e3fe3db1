using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class NavigationTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly List<string> clicks = [];
    public void Dispose() => ui.Dispose();

    private Button Button(string name, float x, float y, SceneObject? parent = null)
    {
        var b = ui.AddButton(name, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(x, y), parent);
        b.OnClick.Add(() => clicks.Add(name));
        return b;
    }

    private UiNavigation Nav => ui.Events.Navigation;

    private void Press(string key)
    {
        ui.Host.PressKey(key);
        ui.Host.Step();
    }

    [Fact]
    public void Arrows_walk_a_grid_of_buttons_and_enter_clicks_the_focused_one()
    {
        //  a   b
        //  c   d
        var a = Button("a", -300, 200);
        var b = Button("b", 300, 200);
        var c = Button("c", -300, -200);
        var d = Button("d", 300, -200);
        ui.Host.Step();
        Assert.Null(Nav.Focused);

        Press(UiNavigation.Down); // the first press focuses the top-left button
        Assert.Same(a, Nav.Focused);
        Assert.Equal(RectTransform.Of(a.SceneObject).ScreenRect, Nav.FocusedRect);
        Press(UiNavigation.Right);
        Assert.Same(b, Nav.Focused);
        Press(UiNavigation.Right); // nothing further that way: the focus stays
        Assert.Same(b, Nav.Focused);
        Press(UiNavigation.Down);
        Assert.Same(d, Nav.Focused);
        Press(UiNavigation.Left);
        Assert.Same(c, Nav.Focused);
        Press(UiNavigation.Submit);
        Assert.Equal(["c"], clicks);

        // A tap goes back to the pointer: the focus is dropped.
        ui.Tap(0, new Vector2(10, 10));
        Assert.Null(Nav.Focused);
        Assert.Null(Nav.FocusedRect);
    }

    [Fact]
    public void A_key_prefers_a_button_that_lies_its_way_over_a_nearer_one_off_to_the_side()
    {
        // gear ......... far
        // gift
        var gear = Button("gear", -700, 400);
        var gift = Button("gift", -680, 220);
        var far = Button("far", 700, 400);
        ui.Host.Step();
        Press(UiNavigation.Up);
        Assert.Same(gear, Nav.Focused);
        Press(UiNavigation.Right);
        Assert.Same(far, Nav.Focused);
        // Nothing below "far" within the cone: the nearest button on that side will do.
        Press(UiNavigation.Down);
        Assert.Same(gift, Nav.Focused);
    }

    [Fact]
    public void Buttons_under_a_popup_or_not_usable_are_skipped()
    {
        var under = Button("under", -300, 0);
        var off = Button("off", 0, 300);
        off.Interactable = false;
        var popup = ui.AddImage("Popup", new Vector2(0.5f, 0.5f), new Vector2(900, 500), new Vector2(300, 0));
        var ok = Button("ok", 0, -100, popup.SceneObject);
        ui.Host.Step();

        // The popup covers "under" only in part; a button counts when a tap on its centre would reach it.
        RectTransform.Of(popup.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(1400, 700), new Vector2(0, 0));
        ui.Host.Step();
        Press(UiNavigation.Up);
        Assert.Same(ok, Nav.Focused);
        Press(UiNavigation.Left);
        Assert.Same(ok, Nav.Focused);

        // The popup closes: its button goes and the focus with it.
        popup.SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Null(Nav.Focused);
        Press(UiNavigation.Submit); // with nothing focused, Enter only focuses
        Assert.Same(under, Nav.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Navigation_rests_while_the_game_is_in_live_play()
    {
        Button("a", 0, 0);
        ui.Host.Context.Input.Look = new LookSettings(true, Vector2.One, 0.15f);
        Press(UiNavigation.Down);
        Press(UiNavigation.Submit);
        Assert.Null(Nav.Focused);
        Assert.Empty(clicks);
    }
}
