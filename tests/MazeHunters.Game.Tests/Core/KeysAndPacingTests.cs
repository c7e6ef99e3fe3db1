using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

public class KeysAndPacingTests
{
    [Fact]
    public void Unwritten_keys_read_as_their_defaults()
    {
        using var host = new HeadlessHost();
        Assert.Equal(1, Keys.GetLvCurr());
        Assert.Equal(2, Keys.GetWinRewardLv());
        Assert.True(Keys.SoundOn());
        Assert.True(Keys.MusicOn());
        Assert.Equal(-1, Keys.GetMapLv(30));
        Assert.Equal(0, Keys.GetGold());
        Assert.Equal(0, Keys.GetUse());
        Assert.False(Keys.IsBought(3));
        Assert.Equal(0f, Keys.GetWinReward());
        Assert.Equal("", Keys.GetTimeSpinFree());
        Assert.Null(Keys.ParseTime(Keys.GetTimeNoelGift()));
        Assert.Equal(150, Keys.AddGold(150));
        Assert.Equal(100, Keys.AddGold(-50));
        Assert.Equal("Buy_12", Keys.Buy(12));
    }

    [Fact]
    public void Frame_pacing_sleeps_to_ten_ms_before_the_slot_and_a_second_manager_removes_itself()
    {
        using var host = new HeadlessHost();
        FrameRateManager.ins = null;
        FrameRateManager.PacingEnabled = true;
        var first = new SceneObject("pacer").AddComponent<FrameRateManager>();
        var second = new SceneObject("pacer2").AddComponent<FrameRateManager>();
        Assert.Same(first, FrameRateManager.ins);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal(0, host.Context.VSyncCount);

        var clock = host.ManualClock;
        // A frame whose work ends 5 ms into its 16.7 ms slot: sleep 1 ms (1.67 truncated), then busy-wait the rest.
        host.Step(0.005f);
        Assert.Equal(0.001, clock.Slept, 6);
        Assert.Equal(1.0 / 60 - 0.005 - 0.001, clock.Spun, 3);
        Assert.Equal(1.0 / 60, host.Context.RealSeconds, 3);

        // A slow frame is not made up by the next one: the schedule is absolute.
        double sleptBefore = clock.Slept;
        host.Step(0.05f);
        host.Step(0.001f);
        Assert.Equal(sleptBefore, clock.Slept, 6);
        FrameRateManager.ins = null;
    }
}
