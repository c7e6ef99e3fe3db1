/*
 * Follows a death through the revive offer: accepted, declined, timed out, or refused because a
 * revive was used or the win screen is up. Tests call the offer's own methods and step the
 * headless host, because showing, closing and waiting take effect over frames. Play is frozen
 * meanwhile, so the waits run on real time.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndScreens;

public class ReviveTests : IDisposable
{
    private readonly EndScreensFixture f = new(coins: 9);
    private Revive Revive => f.Ui.revive;
    private bool Showing => Revive.SceneObject.ActiveSelf;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Opens the offer directly, without hurting the player, then runs the frame in which it takes
    /// effect.
    /// </summary>
    private void Die()
    {
        Revive.Init();
        f.Host.Step();
    }

    [Fact]
    public void First_death_offers_a_revive_once_and_the_next_one_goes_to_the_lose_screen()
    {
        Die();
        Assert.True(Showing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.Ui.uiPlay.joystickLeft.SceneObject.ActiveSelf);
        // Dying again while the offer shows changes nothing, not even the no-thanks wait.
        f.Host.RunFor(2f);
        // The wait started about 2 seconds earlier. With 0.8 more it stands near 2.8 and the
        // button stays hidden, then 0.3 more passes 3. Had this second death restarted it, only
        // 1.1 seconds would have run and the last check would fail.
        Die();
        Assert.False(f.Ui.lose.SceneObject.ActiveSelf);
        f.Host.RunFor(0.8f);
        Assert.False(Revive.noThank.ActiveSelf);
        f.Host.RunFor(0.3f);
        Assert.True(Revive.noThank.ActiveSelf);

        int diamonds = Keys.GetDiamond();
        Revive.ReviveBtn();
        // The button only requests the revive; the offer closes in the next frame.
        Assert.True(Showing);
        f.Host.Step();
        Assert.False(Showing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(diamonds + 1, Keys.GetDiamond());
        Assert.Equal(Player.MaxHp, f.Hud.Player.Hp);
        Assert.True(f.Hud.Player.isNewRevive);

        Die();
        Assert.False(Showing);
        Assert.True(f.Ui.lose.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Frames_held_back_behind_a_full_screen_ad_do_not_end_the_no_thanks_wait_at_once()
    {
        Die();
        // Four seconds is longer than the whole wait, so counting them would show the button on
        // the very next frame.
        f.Host.Suspend(4.0);
        f.Host.Step();
        Assert.False(Revive.noThank.ActiveSelf);
        f.Host.RunFor(3f);
        Assert.True(Revive.noThank.ActiveSelf);
    }

    [Fact]
    public void A_paid_revive_turns_the_camera_back_level_over_half_a_second_of_play()
    {
        var camera = f.Hud.Player.camera.Transform;
        camera.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        Die();
        Revive.ReviveBtn();
        f.Host.Step();
        f.Host.RunFor(0.25f);
        // Halfway through, 30 degrees should be near 15; the wide range leaves room for easing.
        Assert.InRange(camera.LocalEulerAngles.X, 5f, 25f);
        f.Host.RunFor(0.3f);
        // Wrapped because an angle just below zero may read as nearly 360.
        Assert.Equal(0f, MathUtil.Wrap180(camera.LocalEulerAngles.X), 0.01f);
    }

    [Fact]
    public void A_death_on_the_win_screen_opens_nothing()
    {
        f.Open(f.Ui.win);
        Die();
        Assert.False(Showing);
        Assert.False(f.Ui.lose.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> Exits => new() { "no thanks", "countdown" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Declining_or_running_out_reloads_the_level_without_its_coins(string exit)
    {
        Die();
        if (exit == "no thanks")
        {
            f.Host.RunFor(3.1f);
            Revive.NoThanks();
        }
        else
        {
            // Stops 0.2 seconds short to prove nothing happens early, then 0.3 more crosses the
            // end.
            f.Host.RunFor(ScreensLayout.ReviveCountdownSeconds - 0.2f);
            Assert.True(Showing);
            Assert.Equal(0, f.GameplayBuilds);
            f.Host.RunFor(0.3f);
            Assert.Equal(1f, Time.TimeScale);
        }
        Assert.True(f.Reloaded());
        // The 9 coins picked up in the level are dropped, not paid.
        Assert.Equal(0, Keys.GetGold());
    }

    [Fact]
    public void The_countdown_holds_still_once_the_revive_button_is_tapped()
    {
        f.Ads.no_ads = false; // no rewarded ad is ready: no reward comes
        Die();
        Revive.ReviveBtn();
        // Runs a second past the full countdown; the offer neither closes nor reloads, though no
        // reward arrives.
        f.Host.RunFor(ScreensLayout.ReviveCountdownSeconds + 1f);
        Assert.True(Showing);
        Assert.Equal(0, f.GameplayBuilds);
    }
}
