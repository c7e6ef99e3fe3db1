using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Many levels in one headless process, each played by the bot and then left through the loading scene
/// for the next, as the game does: the retained heap (after a full collection) and the scene objects of all levels
/// so far that are still reachable, every <c>--every</c> levels. A leak that keeps old levels alive shows as growth.
/// Run <c>dotnet run -c Release --project bench/MazeHunters.Bench -- memory [levels] [--every N] [--time-limit s]</c>.</summary>
public static class LongPlayMemoryBench
{
    private const int Seed = 5;

    public readonly record struct Sample(int Levels, double HeapMegabytes, int ReachableObjects);

    public static int Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var l) ? l : 300;
        int every = IntAfter(args, "--every") ?? 20;
        // The bot gets a short while per level: what is measured is what each level leaves behind, not the fight.
        float timeLimit = IntAfter(args, "--time-limit") ?? 15;
        Play(levels, every, timeLimit, print: true);
        return 0;
    }

    /// <summary>Plays the levels and returns the samples (after level 1 and every <paramref name="every"/> levels).</summary>
    public static List<Sample> Play(int levels, int every, float timeLimit, bool print)
    {
        var samples = new List<Sample>();
        // Levels 2 to 21 in turn (level 1 is the tutorial; 21 keeps the map it drew first): twenty levels a round,
        // so every line of the default report is taken at the end of the same level.
        const int first = 2, round = 20;

        bool finished = false;
        using var run = new HeadlessGame(level: first, seed: Seed, autoplay: true, finished: _ => finished = true, timeLimit: timeLimit);
        var context = run.Host.Context;
        var seen = new ConditionalWeakTable<SceneObject, object>();
        var tracked = new List<WeakReference<SceneObject>>();
        var watch = Stopwatch.StartNew();
        if (print) Console.WriteLine($"memory: {levels} levels in one process (levels {first} to {first + round - 1} in turn), bot time limit {timeLimit} s per level, seed {Seed}");
        if (print) Console.WriteLine("  levels  last level  retained heap  reachable scene objects  (of them in the active scene)  wall s");
        for (int played = 1; played <= levels; played++)
        {
            run.RunUntilBattle();
            Track(context, seen, tracked);
            while (!finished) run.Frame();
            finished = false;
            if (played % every == 0 || played == 1) samples.Add(Report(played, context, tracked, watch, print));
            Prefs.SetInt(Keys.LvCurr, first + played % round);
            Loading.LoadScene(GameplayScene.Name);
        }
        return samples;
    }

    private static int? IntAfter(string[] args, string name) =>
        Array.IndexOf(args, name) is int at && at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;

    /// <summary>Notes every object now in the scenes, without keeping any alive.</summary>
    private static void Track(EngineContext context, ConditionalWeakTable<SceneObject, object> seen, List<WeakReference<SceneObject>> tracked)
    {
        void Walk(Transform t)
        {
            if (!seen.TryGetValue(t.SceneObject, out _))
            {
                seen.Add(t.SceneObject, seen);
                tracked.Add(new WeakReference<SceneObject>(t.SceneObject));
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in context.Scenes.ActiveScene.Roots) Walk(root.Transform);
        foreach (var root in context.Scenes.PersistentScene.Roots) Walk(root.Transform);
    }

    private static Sample Report(int played, EngineContext context, List<WeakReference<SceneObject>> tracked, Stopwatch watch, bool print)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        GC.WaitForPendingFinalizers();
        heap = GC.GetTotalMemory(forceFullCollection: true);
        tracked.RemoveAll(w => !w.TryGetTarget(out _));
        var active = context.Scenes.ActiveScene;
        int inActive = tracked.Count(w => w.TryGetTarget(out var o) && o.Scene == active);
        if (print) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {played,6}  {Mng.ins.logic.indexLv,10}  {heap / 1048576.0,10:F1} MB  {tracked.Count,23}  {inActive,30}  {watch.Elapsed.TotalSeconds,6:F1}"));
        return new Sample(played, heap / 1048576.0, tracked.Count);
    }
}
