using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>A run of the whole game on a headless host and the manual clock, started the way the
/// command line starts <c>--headless --play</c> (and <c>--autoplay</c>), but never paced: benchmarks run as fast as the CPU goes.</summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly HeadlessHost host;
    private readonly GameBootstrap game;

    public HeadlessGame(int level, int seed, bool autoplay, Action<AutoPlayReport>? finished = null, float? timeLimit = null)
    {
        host = new HeadlessHost(seed: seed);
        game = GameBootstrap.Start(host.Context, Options(level, autoplay, finished, timeLimit));
    }

    public static GameOptions Options(int level, bool autoplay, Action<AutoPlayReport>? finished = null, float? timeLimit = null) => new()
    {
        Level = level,
        Play = true,
        Autoplay = autoplay,
        NoAds = true,
        FastStart = true,
        FramePacing = false,
        AutoplayTimeLimit = timeLimit,
        AutoplayFinished = finished,
    };

    public HeadlessHost Host => host;
    public int Frames { get; private set; }

    /// <summary>One frame as the desktop host runs it: the ad pump, then the engine frame.</summary>
    public void Frame()
    {
        game.Pump();
        host.Step(Dt);
        Frames++;
    }

    /// <summary>Runs frames until the battle has started and its monsters are out; the frame count it took.</summary>
    public int RunUntilBattle(int maxFrames = 600)
    {
        int start = Frames;
        while (!BattleStarted)
        {
            if (Frames - start >= maxFrames) throw new InvalidOperationException($"the battle did not start within {maxFrames} frames");
            Frame();
        }
        return Frames - start;
    }

    /// <summary>The play scene is up, the fight is on and its monsters have been spawned.</summary>
    public static bool BattleStarted =>
        EngineContext.HasCurrent && EngineContext.Current.Scenes.ActiveSceneName == GameplayScene.Name
        && Mng.ins?.logic is { isPlay: true } && Mng.ins.pool.monsters.Count > 0;

    public void Dispose()
    {
        game.Dispose();
        host.Dispose();
    }
}
