using System.Globalization;

namespace MazeHunters.Game;

public enum AutoPlayResult { Playing, Won, Lost, TimedOut, Quit }

/// <summary>What the bot's level came to: written to the log, the console and a JSON line in the data folder.
/// <see cref="Kills"/> counts monsters that have died (a monster still in its death fall is not yet killed), so
/// a loss never reads as every monster killed.</summary>
public sealed record AutoPlayReport(int Level, int Map, AutoPlayResult Result, int Kills, int Monsters, int Coins, float GameSeconds, int Frames, float TimeLimit = 0f)
{
    /// <summary>Why the level ended, in words.</summary>
    public string Reason => Result switch
    {
        AutoPlayResult.Won => "no monster left",
        AutoPlayResult.Lost => "the player died",
        AutoPlayResult.TimedOut => string.Create(CultureInfo.InvariantCulture, $"the bot's time limit of {TimeLimit:0.#} s ran out"),
        AutoPlayResult.Quit => "the game was closed before the level ended",
        _ => "still playing",
    };

    /// <summary>The result as the lines and records spell it.</summary>
    public string ResultWord => Result switch
    {
        AutoPlayResult.TimedOut => "timed out",
        _ => Result.ToString().ToLowerInvariant(),
    };

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: level {Level} (map {Map}) {ResultWord} ({Reason}): {Kills} of {Monsters} monsters killed, {Coins} coins, {GameSeconds:F1} s of game time, {Frames} frames");

    /// <summary>How fast the run went, on a line of its own: the simulated seconds of the whole run against the
    /// wall seconds since the process started. The only line of a headless run that differs between two runs.</summary>
    public static string SpeedLine(double simulatedSeconds, double wallSeconds) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay speed: {simulatedSeconds:F1} s of game time in {wallSeconds:F2} s of wall time since start-up, {simulatedSeconds / Math.Max(wallSeconds, 1e-6):F1}x real time");

    public string ToJson() => JsonLine.Object(w =>
    {
        w.WriteNumber("level", Level);
        w.WriteNumber("map", Map);
        w.WriteString("result", Result.ToString().ToLowerInvariant());
        w.WriteString("reason", Reason);
        w.WriteNumber("kills", Kills);
        w.WriteNumber("monsters", Monsters);
        w.WriteNumber("coins", Coins);
        w.WriteNumber("seconds", MathF.Round(GameSeconds, 2));
        w.WriteNumber("frames", Frames);
    });
}
