using System.Text.Json;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndToEnd;

public class GameTourTests
{
    /// <summary>As the command line starts <c>--headless --autoplay</c> on a fresh folder: the form is asked, the ads
    /// (app-open, rewarded, interstitial) show and wait for a press on their close button.</summary>
    private static GameOptions TourOptions(int toLevel, List<TourLevel> booked, Action<TourSummary> ended) => new()
    {
        Autoplay = true,
        Consent = ConsentAnswer.Ask,
        FramePacing = false,
        TourToLevel = toLevel,
        TourLevelBooked = booked.Add,
        TourEnded = ended,
    };

    /// <summary>Frames as the headless runner steps them: the services pumped each frame, no game frame under a full-screen ad.</summary>
    private static bool RunAsTheExecutable(HeadlessHost host, GameBootstrap game, Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            game.Pump();
            host.ManualClock.Advance(1.0 / 60);
            if (game.IsSuspended) host.Context.SkipFrame();
            else host.Context.Frame();
        }
        return until();
    }

    [Fact]
    public void Offline_from_the_first_start_the_run_ends_with_a_warning_instead_of_waiting_for_ever()
    {
        using var host = new HeadlessHost(seed: 1, width: 1280, height: 720);
        using var log = new MazeHunters.Game.Tests.Sdk.LogCapture();
        var booked = new List<TourLevel>();
        TourSummary? summary = null;
        var options = TourOptions(3, booked, s => summary = s) with { Offline = true };
        using var game = GameBootstrap.Start(host.Context, options);

        bool ended = RunAsTheExecutable(host, game, () => summary != null, maxFrames: 60 * (int)(GameTour.StuckSeconds + 60));

        Assert.True(ended, "the run waited behind the no-connection overlay for ever");
        Assert.Empty(booked);
        Assert.Contains(log.Warnings, w => w.Message.Contains("stuck"));
    }

    [Fact]
    public void From_a_first_start_the_bot_plays_the_tutorial_and_two_levels_through_the_home_screen_reviving_and_losing_on_the_way()
    {
        using var host = new HeadlessHost(seed: 1, width: 1280, height: 720);
        // Quick house ads: filled in half a second, closable after one.
        File.WriteAllText(Path.Combine(host.DataPath, "ads.json"), """{"load_latency_seconds": 0.5, "close_button_delay_seconds": 1}""");
        var booked = new List<TourLevel>();
        TourSummary? summary = null;
        using var game = GameBootstrap.Start(host.Context, TourOptions(3, booked, s => summary = s));

        bool formSeen = false, adSeen = false, rewardedSeen = false;
        var deaths = new Dictionary<Mng, int>();
        bool ended = RunAsTheExecutable(host, game, () =>
        {
            formSeen |= game.Platform.Consent.Form != null;
            adSeen |= game.Platform.MobileAds.Overlay != null;
            rewardedSeen |= game.Ads.Sdk.Overlay is { IsRewarded: true };
            // Level 2 dies once, and the bot revives; the first try at level 3 dies twice, the second time for good.
            if (Mng.ins is { } mng && mng.logic is { isPlay: true } logic && mng.pool.monsters.Count > 0
                && !logic.player.isDie && !mng.ui.revive.SceneObject.ActiveInHierarchy && !mng.ui.lose.SceneObject.ActiveInHierarchy)
            {
                int wanted = logic.indexLv == 2 ? 1 : logic.indexLv == 3 && booked.All(l => l.Level != 3) ? 2 : 0;
                int done = deaths.GetValueOrDefault(mng);
                if (done < wanted)
                {
                    // Through the protection a start or a revive gives, so the deaths come before the bot can win.
                    logic.player.isNewRevive = false;
                    logic.player.SetHp(Player.MaxHp);
                    deaths[mng] = done + 1;
                }
            }
            return summary != null;
        }, maxFrames: 60 * 60 * 20);

        Assert.True(ended, "the tour did not end; levels booked: " + string.Join("; ", booked.Select(l => l.ToLine())));
        Assert.True(formSeen && adSeen && rewardedSeen, "the consent form, the app-open ad and rewarded ads all showed");
        Assert.True(summary!.ConsentAnswered && summary.AppOpenAdClosed);
        Assert.True(File.Exists(Path.Combine(host.DataPath, "consent_answer.json")));

        // Tutorial, level 2 (revived once and won), level 3 lost after its revive, then won on the second try.
        Assert.Equal([1, 2, 3, 3], booked.Select(l => l.Level));
        Assert.Equal(["won", "won", "lost", "won"], booked.Select(l => l.Result));
        Assert.Equal(1, booked[1].Revives);
        Assert.Equal(1, booked[2].Revives);
        Assert.Equal([2, 3, 3, 4], booked.Select(l => l.LevelStored));
        Assert.All(booked.Where(l => l.Result == "won"), l => Assert.Equal(l.Monsters, l.Kills));

        // What each line says is what the store held: nothing goes backwards from line to line.
        Assert.Equal(Keys.GetGold(), booked[^1].Gold);
        Assert.Equal(Keys.GetDiamond(), booked[^1].Diamonds);
        for (int i = 1; i < booked.Count; i++) Assert.True(booked[i].Diamonds >= booked[i - 1].Diamonds);

        // The gift was ready at the first start; the wheel's free spin too; a gold gun was bought and is in hand.
        Assert.True(summary.GiftsOpened >= 1 && summary.FreeSpins == 1 && summary.GunsBought >= 1, summary.ToLine());
        var shop = Mng.ins.ui.arsenal;
        int use = Keys.GetUse();
        Assert.True(Keys.IsBought(use) || shop.IsFree(use));

        // The same lines, as JSON, in the data folder, the summary last.
        var lines = File.ReadAllLines(Path.Combine(host.DataPath, GameTour.RecordFileName));
        Assert.Equal(booked.Count + 1, lines.Length);
        var last = JsonDocument.Parse(lines[^2]).RootElement;
        Assert.Equal("level", last.GetProperty("kind").GetString());
        Assert.Equal(booked[^1].Gold, last.GetProperty("gold").GetInt32());
        Assert.Equal(4, last.GetProperty("levelStored").GetInt32());
        Assert.Equal("summary", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("kind").GetString());
    }

    [Fact]
    public void A_restart_on_a_folder_already_past_the_last_level_ends_at_the_home_screen_without_playing_another()
    {
        using var host = new HeadlessHost(seed: 1);
        var booked = new List<TourLevel>();
        TourSummary? summary = null;
        using var game = GameBootstrap.Start(host.Context, TourOptions(3, booked, s => summary = s) with { Level = 4 });
        Assert.True(RunAsTheExecutable(host, game, () => summary != null, maxFrames: 60 * 60), "the tour did not end");
        Assert.Empty(booked);
        Assert.Equal(0, summary!.Played);
        Assert.Equal(4, Keys.GetLvCurr());
        Assert.False(Mng.ins.logic.isPlay);
    }
}
