using BenchmarkDotNet.Attributes;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Setting up level 20, on the largest map (11, 120 x 80) with the biggest monster row: the build of the play
/// scene through the end of the battle start. A fresh host per iteration; the bootstrap (services, the loading
/// scene) is set-up. The maps are parsed once per run, as in the game, so only the first warm-up pays for it.
/// Run <c>dotnet run -c Release --project bench/MazeHunters.Bench -- --filter *LevelSetUp*</c>.</summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class LevelSetUpBench
{
    public const int Level = 20;

    private HeadlessHost host = null!;
    private GameBootstrap game = null!;

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 5);
        game = GameBootstrap.Start(host.Context, HeadlessGame.Options(Level, autoplay: false));
        if (LevelTables.IndexMapByLv[Level - 1] != 11) throw new InvalidOperationException($"level {Level} no longer plays map 11");
    }

    [IterationCleanup]
    public void Cleanup()
    {
        game.Dispose();
        host.Dispose();
    }

    /// <summary>Builds the play scene straight away (no loading screen), then runs the frames the manager and the
    /// battle starter take to set the level up and spawn the fight. Returns the frames taken.</summary>
    [Benchmark]
    public int BuildAndStart()
    {
        host.Context.Scenes.LoadScene(GameplayScene.Name);
        int frames = 0;
        while (!HeadlessGame.BattleStarted)
        {
            if (++frames > 10) throw new InvalidOperationException("the battle did not start within 10 frames");
            game.Pump();
            host.Step(HeadlessGame.Dt);
        }
        return frames;
    }
}
