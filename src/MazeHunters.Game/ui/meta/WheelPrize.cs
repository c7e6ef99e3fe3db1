using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>What a spin pays, decided when it starts: gold with the icon its coins fly from, or a gun still on
/// the wheel; either may add a meter point (none once the meter is full).</summary>
public readonly record struct WheelPrize(int sector, int gold, Transform? coinSource, int gunSlot, int gunIndex, bool meterPoint)
{
    public bool IsGun => gunIndex >= 0;

    /// <summary>The prize of a sector for a wheel as it stands: a gun sector whose gun is won pays 50 gold.</summary>
    public static WheelPrize For(int sector, LuckyWheel wheel)
    {
        var s = LuckyWheel.Sectors[sector];
        bool point = LuckyWheel.MeterPoints() < LuckyWheel.MeterFull;
        if (s.gunSlot < 0) return new(sector, s.gold, wheel.gem[s.gemIndex], -1, -1, point);
        int gunIndex = LuckyWheel.WheelGuns[s.gunSlot];
        bool onWheel = wheel.gun[s.gunSlot].ActiveSelf && !Keys.IsBought(gunIndex);
        return onWheel
            ? new(sector, 0, null, s.gunSlot, gunIndex, point)
            : new(sector, LuckyWheel.WonGunGold, wheel.goldGun[s.gunSlot].Transform, s.gunSlot, -1, point);
    }

    /// <summary>Writes the prize into the store: the gold or the gun, and the meter point.</summary>
    public void Book()
    {
        if (IsGun) Prefs.SetInt(Keys.Buy(gunIndex), 1);
        else Keys.AddGold(gold);
        if (meterPoint) Keys.Add(Keys.AccumulateReward, 1);
    }
}
