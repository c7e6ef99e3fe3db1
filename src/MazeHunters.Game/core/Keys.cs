using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Every key the game keeps in the persistent store, with its kind, the default a read gets when the
/// key was never written, and the values the game can use. Reads and writes go through here: a stored value
/// outside its range (a hand-edited or damaged save) is mended to the default with one warning, and sums
/// saturate at the range's ends instead of wrapping.</summary>
public static class Keys
{
    public const string LvCurr = "LvCurr";
    public const string Gold = "Gold";
    public const string Diamond = "Diamond";
    public const string Use = "Use";
    public const string WinReward = "WinReward";
    public const string WinRewardLv = "WinRewardLv";
    public const string AccumulateReward = "AccumulateReward";
    public const string TimeSpinFree = "TimeSpinFree";
    public const string TimeNoelGift = "TimeNoelGift";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string NoAds = "NoAds";
    public const string Subscription = "Subscription";
    /// <summary>Mouse look in degrees per mouse pixel (float); a desktop setting.</summary>
    public const string MouseSensitivity = "MouseSensitivity";
    public const float MouseSensitivityDefault = 0.15f;

    public const string MapLvPrefix = "MapLv_";
    public const string BuyPrefix = "Buy_";

    public static string MapLv(int level) => MapLvPrefix + level.ToString(CultureInfo.InvariantCulture);
    public static string Buy(int gun) => (uint)gun < (uint)BuyKeys.Length ? BuyKeys[gun] : BuyPrefix + gun.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shop's price tags ask every frame whether their gun is owned, so the keys of the first guns
    /// are built once rather than on every read.</summary>
    private static readonly string[] BuyKeys = BuildBuyKeys(64);

    private static string[] BuildBuyKeys(int n)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = BuyPrefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    public const int LvCurrDefault = 1;
    public const int MapLvDefault = -1;
    public const int WinRewardLvDefault = 2;
    public const int SoundDefault = 1;
    public const int MusicDefault = 1;
    public const int AccumulateRewardMax = 10;

    /// <summary>Far beyond any meter progress play can reach (a few popups left by quitting add up past 100).</summary>
    public const float WinRewardMax = 10000f;

    /// <summary>What an integer key may hold and what it reads as when never written; a value out of range is
    /// mended to the default, or to the nearest end of the range when <paramref name="MendToNearest"/>.</summary>
    public readonly record struct IntRange(int Default, int Min, int Max, bool MendToNearest = false);

    /// <summary>The usable values of each integer key. Keys the table does not know may hold any value.</summary>
    public static IntRange RangeOf(string key) => key switch
    {
        LvCurr => new(LvCurrDefault, 1, int.MaxValue),
        // A balance past the 32-bit range keeps as much as fits rather than nothing.
        Gold or Diamond => new(0, 0, int.MaxValue, MendToNearest: true),
        // The gun nearest to a bad index rather than the first: it is more likely one the player owns.
        Use => new(0, 0, GunCatalog.Guns.Length - 1, MendToNearest: true),
        WinRewardLv => new(WinRewardLvDefault, WinRewardLvDefault, int.MaxValue),
        AccumulateReward => new(0, 0, AccumulateRewardMax),
        Sound => new(SoundDefault, 0, 1),
        Music => new(MusicDefault, 0, 1),
        _ when key.StartsWith(BuyPrefix, StringComparison.Ordinal) => new(0, 0, 1),
        // -1 is "none"; which maps are valid the level set-up checks against its templates.
        _ when key.StartsWith(MapLvPrefix, StringComparison.Ordinal) => new(MapLvDefault, MapLvDefault, int.MaxValue),
        _ => new(0, int.MinValue, int.MaxValue),
    };

    /// <summary>The checked read of an integer key: its default when never written; a stored value outside
    /// its range (or wider than 32 bits) is mended to the default, saying so once.</summary>
    public static int ReadInt(string key) => ReadInt(key, RangeOf(key));

    public static int ReadInt(string key, IntRange range)
    {
        if (!Prefs.TryGetStoredInt(key, out long v)) return range.Default;
        if (v >= range.Min && v <= range.Max) return (int)v;
        int mended = range.MendToNearest ? (int)Math.Clamp(v, range.Min, range.Max) : range.Default;
        Log.Warning($"stored \"{key}\" is {v}, outside {Describe(range.Min)} to {Describe(range.Max)}; set to {mended}");
        Prefs.SetInt(key, mended);
        return mended;
    }

    /// <summary>What <see cref="ReadInt(string)"/> would give, without mending a bad value or saying anything: for a
    /// guess made ahead of the real read (which then does both, in its place).</summary>
    public static int PeekInt(string key)
    {
        var range = RangeOf(key);
        return Prefs.TryGetStoredInt(key, out long v) && v >= range.Min && v <= range.Max ? (int)v : range.Default;
    }

    /// <summary>Read-modify-write of an integer key in one step; the sum stops at the key's range.</summary>
    public static int Add(string key, long delta)
    {
        var range = RangeOf(key);
        int v = (int)Math.Clamp(ReadInt(key, range) + delta, range.Min, range.Max);
        Prefs.SetInt(key, v);
        return v;
    }

    /// <summary>The checked read of a float key: never-written reads as the default; a stored value that is not
    /// a finite number within [min, max] is mended to the default, saying so once.</summary>
    public static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        if (!Prefs.TryGetStoredFloat(key, out double v)) return defaultValue;
        if (double.IsFinite(v) && v >= min && v <= max) return (float)v;
        Log.Warning($"stored \"{key}\" is {v.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; set back to {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        Prefs.SetFloat(key, defaultValue);
        return defaultValue;
    }

    /// <summary>A stored time's text: empty when never written; text that is not a Unix second (digits, not
    /// negative) is mended to empty ("never"), saying so once.</summary>
    public static string ReadTime(string key)
    {
        string text = Prefs.GetString(key, "");
        if (text.Length == 0 || ParseTime(text) is >= 0) return text;
        Log.Warning($"stored \"{key}\" is \"{(text.Length > 40 ? text[..40] + "..." : text)}\", not a time; set back to never");
        Prefs.SetString(key, "");
        return "";
    }

    private static string Describe(int bound) => bound switch
    {
        int.MaxValue => "the largest 32-bit value",
        int.MinValue => "the smallest 32-bit value",
        _ => bound.ToString(CultureInfo.InvariantCulture),
    };

    public static int GetLvCurr() => ReadInt(LvCurr);
    public static int GetMapLv(int level) => ReadInt(MapLv(level));

    /// <summary>The remembered map of a level, or -1: a stored index that is not one of the maps a level above
    /// 20 may use (1 to <paramref name="mapCount"/> - 1) is mended to none.</summary>
    public static int GetMapLv(int level, int mapCount)
    {
        string key = MapLv(level);
        int stored = ReadInt(key);
        if (stored == MapLvDefault || (stored >= 1 && stored < mapCount)) return stored;
        Log.Warning($"stored \"{key}\" is {stored}, not a map from 1 to {mapCount - 1}; a map is chosen afresh");
        Prefs.DeleteKey(key);
        return MapLvDefault;
    }

    public static int GetGold() => ReadInt(Gold);
    public static int GetDiamond() => ReadInt(Diamond);
    public static int GetUse() => ReadInt(Use);
    public static bool IsBought(int gun) => ReadInt(Buy(gun)) != 0;
    public static float GetWinReward() => ReadFloat(WinReward, 0f, 0f, WinRewardMax);
    public static int GetWinRewardLv() => ReadInt(WinRewardLv);
    public static int GetAccumulateReward() => ReadInt(AccumulateReward);
    public static string GetTimeSpinFree() => ReadTime(TimeSpinFree);
    public static string GetTimeNoelGift() => ReadTime(TimeNoelGift);
    public static bool SoundOn() => ReadInt(Sound) != 0;
    public static bool MusicOn() => ReadInt(Music) != 0;
    public static int GetNoAds() => ReadInt(NoAds);
    public static int GetSubscription() => ReadInt(Subscription);
    /// <summary>The stored mouse sensitivity, kept to a usable range (a hand-edited store must not freeze or spin the view).</summary>
    public static float GetMouseSensitivity() => Math.Clamp(ReadFloat(MouseSensitivity, MouseSensitivityDefault, float.MinValue, float.MaxValue), 0.01f, 2f);

    /// <summary>Read-modify-write of a balance, in one step; it stops at 0 and at the largest 32-bit value.</summary>
    public static int AddGold(int delta) => Add(Gold, delta);

    public static int AddDiamond(int delta) => Add(Diamond, delta);

    /// <summary>Unix seconds as decimal text, the form the timers are kept in.</summary>
    public static string UnixNowText() =>
        EngineContext.Current.Clock.UnixSeconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>A stored time, or null for never (empty or unreadable text).</summary>
    public static long? ParseTime(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
