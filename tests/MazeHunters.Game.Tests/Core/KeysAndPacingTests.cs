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

    /// <summary>Seconds from the end of one frame to the end of the next, for frames doing <paramref name="work"/> each.</summary>
    private static List<double> FrameLengths(HeadlessHost host, int frames, float work)
    {
        var lengths = new List<double>();
        double last = host.Context.RealSeconds;
        for (int i = 0; i < frames; i++)
        {
            host.Step(work);
            lengths.Add(host.Context.RealSeconds - last);
            last = host.Context.RealSeconds;
        }
        return lengths;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.3 * 3600)]
    [InlineData(73.0 * 3600)]
    public void Frame_pacing_holds_sixty_frames_a_second_however_long_the_game_has_run(double runSeconds)
    {
        using var host = new HeadlessHost();
        host.ManualClock.Advance(runSeconds);
        FrameRateManager.ins = null;
        FrameRateManager.PacingEnabled = true;
        new SceneObject("pacer").AddComponent<FrameRateManager>();
        var lengths = FrameLengths(host, 600, 0.004f);
        Assert.Equal(60.0, lengths.Count / lengths.Sum(), 1);
        Assert.All(lengths, l => Assert.Equal(1.0 / 60, l, 4));
        FrameRateManager.ins = null;
    }

    [Fact]
    public void A_long_stall_is_not_paid_back_with_unpaced_frames_but_one_slow_frame_is_caught_up()
    {
        using var host = new HeadlessHost();
        FrameRateManager.ins = null;
        FrameRateManager.PacingEnabled = true;
        new SceneObject("pacer").AddComponent<FrameRateManager>();
        FrameLengths(host, 10, 0.004f);

        // 30 ms of work: the next frame starts at once and the schedule is back on its grid.
        double grid = host.Context.RealSeconds;
        host.Step(0.030f);
        host.Step(0.001f);
        Assert.Equal(grid + 2.0 / 60, host.Context.RealSeconds, 4);

        // A 2 s stall (or an ad held the frames): from then on every frame is paced again.
        host.Step(2f);
        var after = FrameLengths(host, 20, 0.004f);
        Assert.All(after, l => Assert.Equal(1.0 / 60, l, 4));
        FrameRateManager.ins = null;
    }
}
