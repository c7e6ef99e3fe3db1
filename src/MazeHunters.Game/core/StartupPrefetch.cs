using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>What the first play scene takes from built-in data only (the sound clips; the level's map template with its
/// merged meshes and props), made on other cores while the main thread opens the save, starts the services and builds
/// the loading screen. The scene build then finds them ready or waits for the rest: the same things are made from the
/// same data either way, so the game plays the same with or without it; only the start is shorter.</summary>
public static class StartupPrefetch
{
    private static Task<(WorldSounds sounds, List<string> warnings)>? sounds;

    /// <param name="level">The level the run goes to, when the command line says (its map is built ahead); null: only the clips.</param>
    public static void Begin(int? level)
    {
        sounds ??= Task.Run(() =>
        {
            var warnings = new List<string>();
            return (WorldSounds.Load(null, warnings.Add), warnings);
        });
        Task.Run(() => { try { _ = GameplayScene.Maps; } catch (Exception) { } });
        if (level is int lv && lv >= 1 && lv <= LevelTables.IndexMapByLv.Length)
        {
            int index = LevelTables.IndexMapByLv[lv - 1];
            Task.Run(() =>
            {
                // A map that fails here fails the same way when the scene asks for it, and is reported then.
                try
                {
                    var map = MapBuilder.Map(index);
                    MapSurfaces.For(map);
                    MapProps.For(map);
                }
                catch (Exception) { }
            });
        }
    }

    /// <summary>The clips loaded ahead, their warnings logged now, on the main thread, where the load would have
    /// logged them; null when no load was begun.</summary>
    internal static WorldSounds? TakeSounds()
    {
        if (sounds == null) return null;
        var (loaded, warnings) = sounds.GetAwaiter().GetResult();
        sounds = null;
        foreach (var w in warnings) Log.Warning(w);
        return loaded;
    }
}
