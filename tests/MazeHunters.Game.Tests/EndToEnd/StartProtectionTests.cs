using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndToEnd;

/// <summary>The start protection in a level started straight away (the --play path), with monsters that reach
/// the player before it ends: not a point lost while it lasts, hits land once it is over.</summary>
public class StartProtectionTests
{
    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    public void No_hit_lands_in_the_first_5_s_of_game_time_and_the_waiting_monsters_strike_once_they_are_over(int level, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        using var game = GameBootstrap.Start(host.Context, new GameOptions
        {
            Level = level,
            Play = true,
            NoAds = true,
            FastStart = true,
            Unattended = true,
            FramePacing = false,
        });
        Assert.True(host.RunUntil(() =>
        {
            game.Pump();
            return Mng.ins?.logic.isPlay == true;
        }, maxFrames: 600), "the battle never started");
        var player = Mng.ins.logic.player;
        double start = host.Context.Time.ScaledTime;
        double GameSeconds() => host.Context.Time.ScaledTime - start;

        host.RunUntil(() =>
        {
            game.Pump();
            Assert.True(player.Hp == Player.MaxHp, $"hit {GameSeconds():F2} s of game time into the battle");
            return GameSeconds() >= Player.ProtectionSeconds - 0.05;
        }, maxFrames: 60 * 10);
        Assert.True(host.RunUntil(() =>
        {
            game.Pump();
            return player.Hp < Player.MaxHp;
        }, maxFrames: 60 * 5), "no monster struck after the protection either: this start does not show it");
    }
}
