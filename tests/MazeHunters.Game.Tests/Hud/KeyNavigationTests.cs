/*
 * Checks that arrow keys leave the UI alone during play but move a focus between buttons once the
 * pause popup is open, and that the submit key presses the focused one. Each key press is followed
 * by a frame, in which it takes effect.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

public sealed class KeyNavigationTests
{
    [Fact]
    public void On_the_pause_popup_the_arrows_reach_its_buttons_and_enter_presses_them_while_in_play_they_walk()
    {
        using var f = new HudFixture();
        f.Build();
        var nav = UiEventSystem.Install(f.Host.Context).Navigation;
        f.Hud.StartBattle();
        f.Host.Step();
        f.Host.PressKey(UiNavigation.Down);
        f.Host.Step();
        Assert.Null(nav.Focused); // in play the arrows walk

        f.Hud.Pause();
        f.Host.Step();
        var pause = f.Ui.pause.SceneObject;
        var seen = new List<string>();
        // Walks down until Exit has the focus, giving up after six presses so that a focus that
        // never gets there fails instead of looping.
        for (int i = 0; i < 6 && nav.Focused?.SceneObject.Name != "Exit"; i++)
        {
            f.Host.PressKey(UiNavigation.Down);
            f.Host.Step();
            var focused = Assert.IsType<Button>(nav.Focused);
            // The path prefix proves the focus stays within the popup.
            Assert.StartsWith(pause.Path + "/", focused.SceneObject.Path);
            Assert.NotNull(nav.FocusedRect);
            seen.Add(focused.SceneObject.Name);
        }
        Assert.Equal("Exit", seen[^1]);
        Assert.Contains("Music", seen);

        f.Host.PressKey(UiNavigation.Submit);
        f.Host.Step();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(nav.FocusedRect);
        f.Host.Step();
        Assert.Null(nav.Focused);
    }
}
