using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Every key the game keeps in the persistent store, with its kind and the default a read gets
/// when the key was never written. Reads and writes go through here so a default lives in one place.</summary>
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

    public static string MapLv(int level) => "MapLv_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Buy(int gun) => "Buy_" + gun.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const int LvCurrDefault = 1;
    public const int MapLvDefault = -1;
    public const int WinRewardLvDefault = 2;
    public const int SoundDefault = 1;
    public const int MusicDefault = 1;

    public static int GetLvCurr() => Prefs.GetInt(LvCurr, LvCurrDefault);
    public static int GetMapLv(int level) => Prefs.GetInt(MapLv(level), MapLvDefault);
    public static int GetGold() => Prefs.GetInt(Gold, 0);
    public static int GetDiamond() => Prefs.GetInt(Diamond, 0);
    public static int GetUse() => Prefs.GetInt(Use, 0);
    public static bool IsBought(int gun) => Prefs.GetInt(Buy(gun), 0) != 0;
    public static float GetWinReward() => Prefs.GetFloat(WinReward, 0f);
    public static int GetWinRewardLv() => Prefs.GetInt(WinRewardLv, WinRewardLvDefault);
    public static int GetAccumulateReward() => Prefs.GetInt(AccumulateReward, 0);
    public static string GetTimeSpinFree() => Prefs.GetString(TimeSpinFree, "");
    public static string GetTimeNoelGift() => Prefs.GetString(TimeNoelGift, "");
    public static bool SoundOn() => Prefs.GetInt(Sound, SoundDefault) != 0;
    public static bool MusicOn() => Prefs.GetInt(Music, MusicDefault) != 0;
    public static int GetNoAds() => Prefs.GetInt(NoAds, 0);
    public static int GetSubscription() => Prefs.GetInt(Subscription, 0);
    /// <summary>The stored mouse sensitivity, kept to a usable range (a hand-edited store must not freeze or spin the view).</summary>
    public static float GetMouseSensitivity() => Math.Clamp(Prefs.GetFloat(MouseSensitivity, MouseSensitivityDefault), 0.01f, 2f);

    /// <summary>Read-modify-write of a balance, in one step.</summary>
    public static int AddGold(int delta)
    {
        int v = GetGold() + delta;
        Prefs.SetInt(Gold, v);
        return v;
    }

    public static int AddDiamond(int delta)
    {
        int v = GetDiamond() + delta;
        Prefs.SetInt(Diamond, v);
        return v;
    }

    /// <summary>Unix seconds as decimal text, the form the timers are kept in.</summary>
    public static string UnixNowText() =>
        EngineContext.Current.Clock.UnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A stored time, or null for never (empty or unreadable text).</summary>
    public static long? ParseTime(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
}
