using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Where the world, the player and the interface plug their templates and layouts into the play scene.</summary>
internal static class GameplaySceneParts
{
    /// <summary>The clips, read once per run.</summary>
    private static WorldSounds? sounds;

    /// <summary>Services that live for the whole run (sound), created once before the first scene.</summary>
    public static void StartServices(EngineContext context, GameOptions options)
    {
        sounds ??= WorldSounds.Load();
        // A manager left from an earlier engine context (tests run several in one process) is not this run's.
        if (MngSound.ins == null || MngSound.ins.IsDestroyed || MngSound.ins.Context != context) MngSound.ins = null;
        if (MngSound.ins == null) WorldSound.Create(sounds);
    }

    /// <summary>How many times <see cref="Configure"/> yields: once after the world's templates, then as the HUD does.</summary>
    public const int Steps = 1 + HudLayout.Steps;

    /// <summary>The world's templates, then the HUD and the screens, a step at a time.</summary>
    public static IEnumerable<int> Configure(SceneObject root, MngLogic logic, MngPool pool, MngUI ui)
    {
        WorldScene.Configure(pool, logic, sounds, gunModels: GunModels.Count);
        yield return 0;

        var outliner = new SceneObject("Scan Outlines").AddComponent<MonsterOutliner>();
        outliner.Enabled = false;
        var canvas = UiBuild.Canvas("Canvas");
        foreach (var _ in HudLayout.BuildInSteps(canvas.Transform, ui, outliner)) yield return 0;
    }

    /// <summary>The player, the tutorial's map and the run's helpers (battle starter, bot), after <see cref="Configure"/>.</summary>
    public static void ConfigureLast(MngLogic logic, MngUI ui, IReadOnlyList<MapTemplate> maps)
    {
        PlayerScene.Configure(logic, ui.arsenal, sounds);
        TutorialScene.Configure(ui.tutorial, maps[0]);

        var options = GameBootstrap.Current;
        if (options.Play) new SceneObject("Battle Starter").AddComponent<BattleStarter>();
        if (options.Autoplay)
        {
            var bot = new SceneObject("Auto Player").AddComponent<AutoPlayer>();
            if (options.AutoplayTimeLimit is float limit) bot.timeLimit = limit;
            if (options.Tour && GameTour.Current is { } tour)
            {
                bot.carryOnAfterRevive = true;
                bot.finished = tour.LevelEnded;
            }
            else bot.finished = options.AutoplayFinished ?? (_ => EngineContext.Current.App.Quit());
        }
    }
}
