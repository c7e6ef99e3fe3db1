using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The game's clips, read once from assets/sounds/sounds.tsv (key, WAV file, description) beside the executable.</summary>
public sealed class WorldSounds
{
    public const int EffectCount = 23;

    private readonly Dictionary<string, AudioClip> clips = [];

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    /// <summary>Loads every clip of the table; a missing table or file leaves that sound silent and says so in the log.</summary>
    public static WorldSounds Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var sounds = new WorldSounds();
        string table = Path.Combine(folder, "sounds.tsv");
        if (!File.Exists(table))
        {
            Log.Warning($"no sound table at {table}; the game runs silent");
            return sounds;
        }
        foreach (var line in File.ReadLines(table))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            if (cells.Length < 2) continue;
            string path = Path.Combine(folder, cells[1]);
            try { sounds.clips[cells[0]] = AudioClip.LoadWav(path); }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
            {
                Log.Warning($"sound '{cells[0]}' could not be read from {path}: {e.Message}");
            }
        }
        return sounds;
    }

    public AudioClip? this[string key] => clips.GetValueOrDefault(key);

    /// <summary>Sound effects 0 to 22, by index.</summary>
    public AudioClip?[] Effects()
    {
        var effects = new AudioClip?[EffectCount];
        for (int i = 0; i < effects.Length; i++) effects[i] = this[i.ToString(CultureInfo.InvariantCulture)];
        return effects;
    }

    public AudioClip?[] Music() => [this["music_home"], this["music_play"]];

    public AudioClip? Monster(int kind) => this["monster_" + kind.ToString(CultureInfo.InvariantCulture)];
}
