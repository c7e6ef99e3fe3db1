using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Makes the plain data a level's map is built from (the parsed maps, the map's merged surfaces and
/// furniture, the themes' textures) on worker threads while the loading screen shows, so the frame that sets
/// the level up only has its objects to make; in a window, also what the first draw would do to them (the
/// host's cutting of large meshes, the painting of textures). All of it is cached for the run and none of it
/// touches the scene graph. The main thread waits for a piece still in the making rather than making it a
/// second time; a piece that fails on a worker is simply made again (and fails again) where the main thread
/// needs it.</summary>
internal static class LevelPreparation
{
    private static readonly object gate = new();
    private static Task? allMaps;
    private static readonly Dictionary<int, Task> maps = [];
    // The level's own copy of its map file, read and parsed afresh for every load (the level may change it).
    private static (int index, Task<(string? text, MapFile? file)> parse)? mapFile;

    /// <summary>Starts on the maps and on the map the current level will use, when the store already says which
    /// (the level table up to 20, a remembered map above it). Nothing that is made or in the making is started again.</summary>
    public static void Begin()
    {
        int map = KnownMap(Keys.PeekInt(Keys.LvCurr));
        var draw = RenderWorld.Of(EngineContext.Current).DrawPreparation;
        var resources = EngineContext.Current.Resources;
        lock (gate)
        {
            allMaps ??= Task.Run(() => Quietly(() => _ = GameplayScene.Maps));
            if (map >= 0 && mapFile?.index != map)
            {
                string name = MapFile.ResourceName(map);
                mapFile = (map, Task.Run(() =>
                {
                    try { return resources.TryLoadText(name, out var text) ? (text, MapFile.Parse(name, text)) : default; }
                    catch (Exception) { return default; }
                }));
            }
            if (map < 0 || maps.ContainsKey(map)) return;
            var template = Task.Run(() => { try { return MapBuilder.Map(map); } catch (Exception) { return null; } });
            maps[map] = Task.WhenAll(
                template.ContinueWith(t => Quietly(() =>
                {
                    var surfaces = MapSurfaces.For(t.Result!);
                    if (draw == null) return;
                    draw.PrepareMesh(surfaces.floor);
                    draw.PrepareMesh(surfaces.roof);
                    draw.PrepareMesh(surfaces.walls);
                }), TaskScheduler.Default),
                template.ContinueWith(t => Quietly(() =>
                {
                    var props = MapProps.For(t.Result!);
                    if (draw == null) return;
                    foreach (var mesh in props.meshes) draw.PrepareMesh(mesh);
                    var theme = MapThemes.For(t.Result!.Index);
                    theme.wall.Paint();
                    theme.floor.Paint();
                    theme.roof.Paint();
                }), TaskScheduler.Default));
        }
    }

    /// <summary>In a window, paints on a worker the textures of the interface under <paramref name="root"/> that are
    /// still to be painted. The play scene's build calls it for the HUD and the home screen as soon as each is made
    /// (the first frames show them), then for the rest.</summary>
    public static void PaintAhead(Transform root)
    {
        if (RenderWorld.Of(EngineContext.Current).DrawPreparation == null) return;
        var textures = new List<Texture2D>();
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var image in root.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Sprite?.Texture is { IsPaintPending: true } t && seen.Add(t)) textures.Add(t);
        if (textures.Count > 0) Task.Run(() => { foreach (var t in textures) Quietly(t.Paint); });
    }

    /// <summary>The map a level will be played on, if it is known before the level is set up; -1 otherwise.</summary>
    internal static int KnownMap(int level)
    {
        if (level >= 1 && level <= LevelTables.IndexMapByLv.Length) return LevelTables.IndexMapByLv[level - 1];
        int stored = Keys.PeekInt(Keys.MapLv(level));
        return stored >= 1 && stored < MapLibrary.Count ? stored : -1;
    }

    /// <summary>The map file parsed ahead for this map, if it was parsed from the same text; it is handed out once.</summary>
    public static MapFile? TakeMapFile(int index, string text)
    {
        Task<(string? text, MapFile? file)>? parse;
        lock (gate)
        {
            if (mapFile is not { } pending || pending.index != index) return null;
            parse = pending.parse;
            mapFile = null;
        }
        var (parsedText, file) = parse.Result;
        return parsedText != null && string.Equals(parsedText, text, StringComparison.Ordinal) ? file : null;
    }

    /// <summary>Waits for the work on a map, if any was started.</summary>
    public static void WaitForMap(int index)
    {
        Task? task;
        lock (gate) maps.TryGetValue(index, out task);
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
