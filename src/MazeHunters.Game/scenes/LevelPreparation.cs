using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Makes the plain data a level's map is built from (the parsed maps, the map's merged surfaces and
/// furniture, the themes' textures) on worker threads while the loading screen shows, so the frame that sets
/// the level up only has its objects to make. All of it is cached for the run and none of it touches the scene
/// graph. The main thread waits for a piece still in the making rather than making it a second time; a piece
/// that fails on a worker is simply made again (and fails again) where the main thread needs it.</summary>
internal static class LevelPreparation
{
    private static readonly object gate = new();
    private static Task? allMaps;
    private static readonly Dictionary<int, Task> maps = [];

    /// <summary>Starts on the maps and on the map the current level will use, when the store already says which
    /// (the level table up to 20, a remembered map above it). Nothing that is made or in the making is started again.</summary>
    public static void Begin()
    {
        int map = KnownMap(Keys.PeekInt(Keys.LvCurr));
        lock (gate)
        {
            allMaps ??= Task.Run(() => Quietly(() => _ = GameplayScene.Maps));
            if (map < 0 || maps.ContainsKey(map)) return;
            var template = Task.Run(() => { try { return MapBuilder.Map(map); } catch (Exception) { return null; } });
            maps[map] = Task.WhenAll(
                template.ContinueWith(t => Quietly(() => MapSurfaces.For(t.Result!)), TaskScheduler.Default),
                template.ContinueWith(t => Quietly(() => MapProps.For(t.Result!)), TaskScheduler.Default));
        }
    }

    /// <summary>The map a level will be played on, if it is known before the level is set up; -1 otherwise.</summary>
    internal static int KnownMap(int level)
    {
        if (level >= 1 && level <= LevelTables.IndexMapByLv.Length) return LevelTables.IndexMapByLv[level - 1];
        int stored = Keys.PeekInt(Keys.MapLv(level));
        return stored >= 1 && stored < MapLibrary.Count ? stored : -1;
    }

    /// <summary>Waits for the work on a map, if any was started.</summary>
    public static void WaitForMap(int index)
    {
        Task? task;
        lock (gate) maps.TryGetValue(index, out task);
        Wait(task);
    }

    private static void Wait(Task? task)
    {
        // Failures were kept on the worker; the main thread meets them where it makes the piece itself.
        try { task?.Wait(); }
        catch (AggregateException) { }
    }

    private static void Quietly(Action make)
    {
        try { make(); }
        catch (Exception) { }
    }
}
