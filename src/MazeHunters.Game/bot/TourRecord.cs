/*
 * Formats what a whole-game bot run produced, one record per level and one for the run, each as a
 * readable console line and as a JSON object. Both records only hold values handed to them: ToLine
 * formats them directly, while ToJson passes a field-writing callback to JsonLine.Object, which
 * supplies the enclosing braces. The two forms round times differently, so compare exact figures
 * through the JSON.
 */
using System.Globalization;

namespace MazeHunters.Game;

/// <summary>One level of the whole-game bot, booked once its end screen has been left and the store holds what it
/// paid: the fight as the in-play bot saw it and the balances read back from the store afterwards.</summary>
public sealed record TourLevel(int Level, string Result, float GameSeconds, int Kills, int Monsters, int Coins, int Revives,
    int Gold, int Diamonds, int LevelStored, int Equipped, int GunsOwned)
{
    /// <summary>
    /// The invariant culture keeps a decimal point on every machine. Widths only pad, so columns
    /// line up until a value outgrows its width: 83.456 seconds prints as "  83.5".
    /// </summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"tour: level {Level,2} {Result,-9} {GameSeconds,6:F1} s  {Kills,2}/{Monsters,-2} kills  {Coins,4} coins  {Revives} revives  gold {Gold,6}  diamonds {Diamonds,3}  level stored {LevelStored,2}  gun {Equipped}  guns owned {GunsOwned}");

    public string ToJson() => JsonLine.Object(w =>
    {
        // Both record types carry "kind", so a reader can tell level lines from the summary.
        w.WriteString("kind", "level");
        w.WriteNumber("level", Level);
        w.WriteString("result", Result);
        // Two decimals here against one in the text: 83.456 becomes 83.46. A NaN or infinite time
        // would make WriteNumber throw.
        w.WriteNumber("seconds", MathF.Round(GameSeconds, 2));
        w.WriteNumber("kills", Kills);
        w.WriteNumber("monsters", Monsters);
        w.WriteNumber("coins", Coins);
        w.WriteNumber("revives", Revives);
        w.WriteNumber("gold", Gold);
        w.WriteNumber("diamonds", Diamonds);
        w.WriteNumber("levelStored", LevelStored);
        w.WriteNumber("equipped", Equipped);
        w.WriteNumber("gunsOwned", GunsOwned);
    });
}

/// <summary>What the whole-game bot did from start-up to its last level.</summary>
public sealed record TourSummary(int Played, int Won, int Lost, int TimedOut, float GameSeconds, double SimulatedSeconds,
    int Gold, int Diamonds, int LevelStored, int Equipped, int GunsOwned, int GiftsOpened, int FreeSpins, int GunsBought,
    bool ConsentAnswered, bool AppOpenAdClosed)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"tour: {Played} levels played ({Won} won, {Lost} lost, {TimedOut} timed out) in {GameSeconds:F0} s of play and {SimulatedSeconds:F0} s since start-up; gold {Gold}, diamonds {Diamonds}, level stored {LevelStored}; {GiftsOpened} gifts opened, {FreeSpins} free spins, {GunsBought} guns bought, gun {Equipped} equipped, {GunsOwned} guns owned; consent {(ConsentAnswered ? "answered" : "not asked")}, app-open ad {(AppOpenAdClosed ? "closed" : "not shown")}");

    public string ToJson() => JsonLine.Object(w =>
    {
        w.WriteString("kind", "summary");
        w.WriteNumber("played", Played);
        w.WriteNumber("won", Won);
        w.WriteNumber("lost", Lost);
        w.WriteNumber("timedOut", TimedOut);
        // Play time goes out as "playSeconds", not the "seconds" of a level record, to stand apart
        // from "runSeconds", the time since start-up. 125.46 is written as 125.5, while the text
        // line shows 125.
        w.WriteNumber("playSeconds", MathF.Round(GameSeconds, 1));
        w.WriteNumber("runSeconds", Math.Round(SimulatedSeconds, 1));
        w.WriteNumber("gold", Gold);
        w.WriteNumber("diamonds", Diamonds);
        w.WriteNumber("levelStored", LevelStored);
        w.WriteNumber("equipped", Equipped);
        w.WriteNumber("gunsOwned", GunsOwned);
        w.WriteNumber("giftsOpened", GiftsOpened);
        w.WriteNumber("freeSpins", FreeSpins);
        w.WriteNumber("gunsBought", GunsBought);
        w.WriteBoolean("consentAnswered", ConsentAnswered);
        w.WriteBoolean("appOpenAdClosed", AppOpenAdClosed);
    });
}
