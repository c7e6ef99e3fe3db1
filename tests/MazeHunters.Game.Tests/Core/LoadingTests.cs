/*
 * Checks how the loading screen paces the switch to the gameplay scene. The static Loading.Begun
 * separates the two paths: when false, the bar jumps to 30% and runs to full over ten seconds;
 * when true, the scene enters as soon as it is ready. Each test therefore sets the flag before
 * LoadScene and then steps the host's clock. LoadNextScene cuts the long run short.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

public class LoadingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int gameplayBuilds;

    public LoadingTests()
    {
        host.Context.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        host.Context.Scenes.Register("Gameplay", _ => { gameplayBuilds++; new SceneObject("level"); });
    }

    public void Dispose()
    {
        // The flag is static and outlives the host, so it is put back for whichever test runs
        // next.
        Loading.Begun = false;
        host.Dispose();
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 12.5 gives 12 while 13.5 gives 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "Loading...12%")]
    [InlineData(13.5f, "Loading...14%")]
    [InlineData(65f, "Loading...65%")]
    [InlineData(99.6f, "Loading...100%")]
    [InlineData(0f, "Loading...0%")]
    public void Label_rounds_half_to_even(float percent, string expected) => Assert.Equal(expected, Loading.Label(percent));

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.42)]
    public void First_load_shows_30_percent_then_runs_to_full_over_ten_seconds_whatever_the_build_cost(double buildSeconds)
    {
        // Registered again so that building the scene uses up clock time; the ten-second run must
        // not be shortened by it.
        host.Context.Scenes.Register("Gameplay", _ => { gameplayBuilds++; host.ManualClock.Advance(buildSeconds); new SceneObject("level"); });
        Loading.Begun = false;
        Loading.LoadScene("Gameplay");
        var loading = Loading.ins!;
        const float dt = 1f / 60f;
        Assert.True(host.RunUntil(() => loading.fill!.FillAmount > 0f, 10, dt));
        Assert.Equal(0.3f, loading.fill!.FillAmount, 5);
        Assert.Equal("Loading...30%", loading.text.Value);

        host.RunFor(5f, dt);
        // Halfway through the ten seconds the bar has covered half of the remaining 70%: 30 + 35 =
        // 65.
        Assert.Equal("Loading...65%", loading.text.Value);
        host.RunFor(4.9f, dt);
        // At about 9.9 seconds the old scene is still active, and at about 10.1 the new one is,
        // which brackets the ten-second run.
        Assert.Equal("Loading", host.Context.Scenes.ActiveSceneName);
        host.RunFor(0.2f, dt);
        Assert.Equal("Gameplay", host.Context.Scenes.ActiveSceneName);
        Assert.Null(Loading.ins);
        Assert.True(Loading.Begun);
    }

    [Fact]
    public void Later_loads_let_the_scene_in_as_soon_as_it_is_ready()
    {
        Loading.Begun = true;
        Loading.LoadScene("Gameplay");
        host.Step(4, 0.1f);
        Assert.Equal("Gameplay", host.Context.Scenes.ActiveSceneName);
        Assert.Equal(1, gameplayBuilds);
    }

    [Fact]
    public void Closing_the_start_up_ad_lets_the_game_in_at_once()
    {
        Loading.Begun = false;
        Loading.LoadScene("Gameplay");
        host.Step(3, 0.1f);
        Loading.ins!.LoadNextScene();
        host.Step(2, 0.1f);
        Assert.Equal("Gameplay", host.Context.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_stretched_run_waits_while_play_is_frozen()
    {
        Loading.Begun = false;
        Loading.LoadScene("Gameplay");
        host.Step(3, 0.1f);
        // The freeze lasts 20 seconds, twice the whole run, so a bar driven by unscaled time would
        // have let the scene in.
        Time.TimeScale = 0f;
        host.RunFor(20f, 0.1f);
        Assert.Equal("Loading", host.Context.Scenes.ActiveSceneName);
        Time.TimeScale = 1f;
        host.RunFor(10.5f, 0.1f);
        Assert.Equal("Gameplay", host.Context.Scenes.ActiveSceneName);
    }
}
