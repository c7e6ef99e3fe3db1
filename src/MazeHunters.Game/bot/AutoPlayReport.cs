using System.Globalization;
using System.Text.Json;

namespace MazeHunters.Game;

public enum AutoPlayResult { Playing, Won, Lost, TimedOut }

/// <summary>What the bot's level came to: written to the log, the console and a JSON line in the data folder.</summary>
public sealed record AutoPlayReport(int Level, int Map, AutoPlayResult Result, int Kills, int Monsters, int Coins, float GameSeconds, int Frames)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: level {Level} (map {Map}) {Result.ToString().ToLowerInvariant()}: {Kills} of {Monsters} monsters killed, {Coins} coins, {GameSeconds:F1} s of game time, {Frames} frames");

    /// <summary>How fast the run went, on a line of its own: the simulated seconds of the whole run against the
    /// wall seconds since the process started. The only line of a headless run that differs between two runs.</summary>
    public static string SpeedLine(double simulatedSeconds, double wallSeconds) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay speed: {simulatedSeconds:F1} s of game time in {wallSeconds:F2} s of wall time since start-up, {simulatedSeconds / Math.Max(wallSeconds, 1e-6):F1}x real time");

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
