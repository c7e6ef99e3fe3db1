/*
 * Runs whole levels with the autoplay bot on a headless host and checks the report it gives when a
 * level is won, lost, timed out or closed. GameBootstrap starts the game from the options, the
 * host steps frames until the finished callback delivers a report, and the test then compares it
 * with the live scene, the store and the line written to autoplay.jsonl. Mng.ins and
 * AutoPlayer.Current are static, so a test reads them only once its own game is running.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndToEnd;

public class AutoplayTests
{
    /// <summary>
    /// Starts level 2 directly, without ads, the slow start or frame pacing. The limit is in
    /// seconds; other levels are chosen with a changed copy.
    /// </summary>
    private static GameOptions BotOptions(Action<AutoPlayReport> finished, float timeLimit = 240f) => new()
    {
        Level = 2,
        Play = true,
        Autoplay = true,
        NoAds = true,
        FastStart = true,
        FramePacing = false,
        AutoplayTimeLimit = timeLimit,
        AutoplayFinished = finished,
    };

    [Fact]
    public void A_death_while_the_last_monster_falls_reports_a_loss_by_death_that_is_not_every_monster_killed()
    {
        using var host = new HeadlessHost(seed: 5);
        AutoPlayReport? report = null;
        using var game = GameBootstrap.Start(host.Context, BotOptions(r => report = r));
        // The order matters: the context check makes sure the current bot belongs to this host
        // before Mng.ins is read. Waiting for monsters keeps the loop below from running on an
        // empty pool.
        Assert.True(host.RunUntil(() => AutoPlayer.Current?.Context == host.Context && Mng.ins.logic.isPlay && Mng.ins.pool.monsters.Count > 0, 600));
        host.Step(2);

        // Every monster hit to 0 and falling; the player dies before the last one is gone.
        foreach (var m in Mng.ins.pool.monsters) m.hpCurr = 0;
        var player = Mng.ins.logic.player;
        // Must come before the hit, since the protection a new start gives would absorb it.
        player.isNewRevive = false;
        // The argument is the damage dealt, so a full MaxHp kills at once.
        player.SetHp(Player.MaxHp);
        // Ten frames are few enough that the report has to come from the death, while the monsters
        // are still falling.
        Assert.True(host.RunUntil(() => report != null, 10));

        Assert.Equal(AutoPlayResult.Lost, report!.Result);
        // Monsters at 0 health that are still falling do not count as kills.
        Assert.True(report.Kills < report.Monsters, report.ToLine());
        Assert.Contains("lost (the player died)", report.ToLine());
        Assert.Contains("\"reason\":\"the player died\"", File.ReadAllText(Path.Combine(host.DataPath, "autoplay.jsonl")));
    }

    [Fact]
    public void The_bot_says_when_its_time_limit_ended_the_level()
    {
        using var host = new HeadlessHost(seed: 5);
        var reports = new List<AutoPlayReport>();
        // Disposed by hand further down, because closing the game is part of what is tested.
        var game = GameBootstrap.Start(host.Context, BotOptions(reports.Add, timeLimit: 1f));
        Assert.True(host.RunUntil(() => reports.Count > 0, 600));
        Assert.Equal(AutoPlayResult.TimedOut, reports[0].Result);
        Assert.Contains("timed out (the bot's time limit of 1 s ran out)", reports[0].ToLine());
        // Closing a running level also produces a report, so this proves that a level already
        // reported does not get a second one.
        game.Dispose();
        Assert.Single(reports);
    }

    [Fact]
    public void Closing_the_game_mid_level_gives_a_report_that_says_so()
    {
        using var host = new HeadlessHost(seed: 5);
        var reports = new List<AutoPlayReport>();
        var game = GameBootstrap.Start(host.Context, BotOptions(reports.Add));
        Assert.True(host.RunUntil(() => AutoPlayer.Current?.Context == host.Context && Mng.ins.logic.isPlay, 600));
        // Half a second of play, far too short for the level to end by itself.
        host.Step(30);
        game.Dispose();
        // The report arrives during Dispose, so the list is read only afterwards.
        Assert.Equal(AutoPlayResult.Quit, Assert.Single(reports).Result);
        Assert.Contains("quit (the game was closed before the level ended)", reports[0].ToLine());
    }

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

        // The frame budget is 260 seconds at 60 frames a second, 20 more than the bot's own limit.
        // A bot that gets stuck thus reports a time-out and fails on the result, which says more
        // than a missing report.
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
        // The reload replaces Mng.ins, so the old one is kept to tell the new play scene from the
        // one just won.
        var wonScene = Mng.ins;
        // Four seconds leave room for the three-second wait before the exit shows.
        Assert.True(host.RunUntil(() => win.noThanks.ActiveSelf, maxFrames: 60 * 4), "the no-thanks exit never showed");
        win.NoThanks();
        Assert.True(host.RunUntil(() =>
        {
            game.Pump();
            // The stored level is already 3 on the win screen, so only a different scene that
            // plays level 3 proves the reload.
            return Mng.ins != wonScene && Mng.ins.logic.indexLv == 3;
        }, maxFrames: 60 * 5), "level 3 was not loaded");
        Assert.Equal("Gameplay", host.Context.Scenes.ActiveSceneName);
        Assert.Equal(3, Keys.GetLvCurr());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void On_a_small_screen_the_bot_turns_further_than_one_drag_reaches_and_wins_the_tutorial()
    {
        // 1280 pixels wide: the right half gives a drag of some 45 degrees either way, less than the turns the
        // tutorial's monsters and box need.
        using var host = new HeadlessHost(seed: 1, width: 1280, height: 720);
        AutoPlayReport? report = null;
        // The bot gives up after 90 seconds and the loop below after 100, so a time-out is still
        // reported as such.
        using var game = GameBootstrap.Start(host.Context, BotOptions(r => report = r, timeLimit: 90f) with { Level = 1 });
        Assert.True(host.RunUntil(() =>
        {
            game.Pump();
            return report != null;
        }, maxFrames: 60 * 100), "the bot never finished");
        Assert.Equal(AutoPlayResult.Won, report!.Result);
        Assert.Equal(1, report.Level);
    }
}
