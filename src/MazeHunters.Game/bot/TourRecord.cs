using System.Globalization;
using System.Text.Json;

namespace MazeHunters.Game;

/// <summary>One level of the whole-game bot, booked once its end screen has been left and the store holds what it
/// paid: the fight as the in-play bot saw it and the balances read back from the store afterwards.</summary>
public sealed record TourLevel(int Level, string Result, float GameSeconds, int Kills, int Monsters, int Coins, int Revives,
    int Gold, int Diamonds, int LevelStored, int Equipped, int GunsOwned)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"tour: level {Level,2} {Result,-9} {GameSeconds,6:F1} s  {Kills,2}/{Monsters,-2} kills  {Coins,4} coins  {Revives} revives  gold {Gold,6}  diamonds {Diamonds,3}  level stored {LevelStored,2}  gun {Equipped}  guns owned {GunsOwned}");

    public string ToJson() => JsonSerializer.Serialize(new
    {
        kind = "level",
        level = Level,
        result = Result,
        seconds = MathF.Round(GameSeconds, 2),
        kills = Kills,
        monsters = Monsters,
        coins = Coins,
        revives = Revives,
        gold = Gold,
        diamonds = Diamonds,
        levelStored = LevelStored,
        equipped = Equipped,
        gunsOwned = GunsOwned,
    });
}

/// <summary>What the whole-game bot did from start-up to its last level.</summary>
public sealed record TourSummary(int Played, int Won, int Lost, int TimedOut, float GameSeconds, double SimulatedSeconds,
    int Gold, int Diamonds, int LevelStored, int Equipped, int GunsOwned, int GiftsOpened, int FreeSpins, int GunsBought,
    bool ConsentAnswered, bool AppOpenAdClosed)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"tour: {Played} levels played ({Won} won, {Lost} lost, {TimedOut} timed out) in {GameSeconds:F0} s of play and {SimulatedSeconds:F0} s since start-up; gold {Gold}, diamonds {Diamonds}, level stored {LevelStored}; {GiftsOpened} gifts opened, {FreeSpins} free spins, {GunsBought} guns bought, gun {Equipped} equipped, {GunsOwned} guns owned; consent {(ConsentAnswered ? "answered" : "not asked")}, app-open ad {(AppOpenAdClosed ? "closed" : "not shown")}");

    public string ToJson() => JsonSerializer.Serialize(new
    {
        kind = "summary",
        played = Played,
        won = Won,
        lost = Lost,
        timedOut = TimedOut,
        playSeconds = MathF.Round(GameSeconds, 1),
        runSeconds = Math.Round(SimulatedSeconds, 1),
        gold = Gold,
        diamonds = Diamonds,
        levelStored = LevelStored,
        equipped = Equipped,
        gunsOwned = GunsOwned,
        giftsOpened = GiftsOpened,
        freeSpins = FreeSpins,
        gunsBought = GunsBought,
        consentAnswered = ConsentAnswered,
        appOpenAdClosed = AppOpenAdClosed,
    });
}
