using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndToEnd;

public class AutoplayTests
{
    [Fact]
    public void The_bot_wins_level_two_through_touches_alone()
    {
        using var host = new HeadlessHost(seed: 5);
        AutoPlayReport? report = null;
        using var game = GameBootstrap.Start(host.Context, new GameOptions
        {
            Level = 2,
            Play = true,
            Autoplay = true,
            NoAds = true,
            FastStart = true,
            FramePacing = false,
            AutoplayTimeLimit = 240f,
            AutoplayFinished = r => report = r,
        });

        bool ended = host.RunUntil(() =>
        {
            game.Pump();
            return report != null;
        }, maxFrames: 60 * 260);

        Assert.True(ended, "the bot never finished");
        Assert.Equal(AutoPlayResult.Won, report!.Result);
        Assert.Equal(2, report.Level);
        Assert.True(report.Monsters > 0);
        Assert.Equal(report.Monsters, report.Kills);
        // Every monster of the level is down and the win screen is up.
        Assert.All(Mng.ins.pool.monsters, m => Assert.False(m.SceneObject.ActiveInHierarchy && m.hpCurr > 0));
        Assert.True(Mng.ins.ui.win.SceneObject.ActiveInHierarchy);
        Assert.False(Mng.ins.logic.isPlay);
        Assert.Contains("\"result\":\"won\"", File.ReadAllText(Path.Combine(host.DataPath, "autoplay.jsonl")));

        // Leaving the win screen once its exit shows stores level 3 and brings a fresh play scene of it.
        Assert.Equal(3, Keys.GetLvCurr());
        var win = Mng.ins.ui.win;
        var wonScene = Mng.ins;
        Assert.True(host.RunUntil(() => win.noThanks.ActiveSelf, maxFrames: 60 * 4), "the no-thanks exit never showed");
        win.NoThanks();
        Assert.True(host.RunUntil(() =>
        {
            game.Pump();
            return Mng.ins != wonScene && Mng.ins.logic.indexLv == 3;
        }, maxFrames: 60 * 5), "level 3 was not loaded");
        Assert.Equal("Gameplay", host.Context.Scenes.ActiveSceneName);
        Assert.Equal(3, Keys.GetLvCurr());
        Assert.Equal(1f, Time.TimeScale);
    }
}
