using System.Globalization;
using System.Text.Json;

namespace MazeHunters.Game;

public enum AutoPlayResult { Playing, Won, Lost, TimedOut }

/// <summary>What the bot's level came to: written to the log, the console and a JSON line in the data folder.</summary>
public sealed record AutoPlayReport(int Level, int Map, AutoPlayResult Result, int Kills, int Monsters, int Coins, float GameSeconds, int Frames)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: level {Level} (map {Map}) {Result.ToString().ToLowerInvariant()}: {Kills} of {Monsters} monsters killed, {Coins} coins, {GameSeconds:F1} s of game time, {Frames} frames");

    public string ToJson() => JsonSerializer.Serialize(new
    {
        level = Level,
        map = Map,
        result = Result.ToString().ToLowerInvariant(),
        kills = Kills,
        monsters = Monsters,
        coins = Coins,
        seconds = MathF.Round(GameSeconds, 2),
        frames = Frames,
    });
}
