using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndToEnd;

/// <summary>A built-in map that is damaged: one clear message, the home screen, and no battle that can never end.</summary>
public class DamagedMapTests
{
    [Theory]
    [InlineData(false, "{ not json")]
    [InlineData(true, "{ not json")]
    // Parses, but has no spawn points for the level's monsters: it fails when the battle starts.
    [InlineData(true, """{"player":[{"pos":{"x":0,"y":1,"z":0},"angle":0},{"pos":{"x":4,"y":1,"z":0},"angle":0}],"monster":[],"box":[],"coin":[],"move":[]}""")]
    public void A_damaged_map_is_reported_once_and_the_level_goes_back_to_the_home_screen(bool play, string mapText)
    {
        using var host = new HeadlessHost(seed: 5);
        host.Context.Resources.AddAssembly(typeof(MngLogic).Assembly);
        // Level 2 plays map 1.
        host.Context.Resources.SetText(MapFile.ResourceName(1), mapText);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        string? broken = null;
        try
        {
            using var game = GameBootstrap.Start(host.Context, new GameOptions
            {
                Level = 2, Play = play, Autoplay = play, NoAds = true, FastStart = true, FramePacing = false,
                LevelBroken = m => broken = m,
            });
            host.RunUntil(() => { game.Pump(); return broken != null; }, maxFrames: 300);
            host.Step(30);

            Assert.NotNull(broken);
            Assert.Contains("level 2 cannot be played: Map1", broken);
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Error);
            Assert.True(Mng.ins.ui.home.SceneObject.ActiveInHierarchy);
            Assert.False(Mng.ins.ui.uiPlay.SceneObject.ActiveInHierarchy);
            Assert.False(Mng.ins.logic.isPlay);

            // The play button leads back to the home screen instead of into a level that cannot run.
            Mng.ins.ui.uiPlay.StartBattle();
            Assert.True(Mng.ins.ui.home.SceneObject.ActiveInHierarchy);
            Assert.False(Mng.ins.logic.isPlay);
        }
        finally { Log.RemoveSink(sink); }
    }
}
