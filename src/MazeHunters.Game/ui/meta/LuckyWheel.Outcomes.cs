namespace MazeHunters.Game;

/// <summary>The wheel's table: eight 45 degree sectors from 0 degrees, the odds of each outcome and where the
/// wheel must stop for it, and the meter's rewards.</summary>
public partial class LuckyWheel
{
    public readonly record struct Sector(int gold, int gemIndex, int gunSlot);
    public readonly record struct MeterReward(int points, int gun);

    public const int WonGunGold = 50;
    public const float SectorDegrees = 45f;

    /// <summary>By sector: gold sectors pay their amount with coins from their gold icon; gun sectors hold a wheel gun slot.</summary>
    public static readonly Sector[] Sectors =
    [
        new(50, 4, -1),
        new(0, -1, 2),
        new(100, 3, -1),
        new(0, -1, 1),
        new(300, 2, -1),
        new(0, -1, 0),
        new(50, 1, -1),
        new(250, 0, -1),
    ];

    /// <summary>Gun index of each wheel gun slot (gun[0], gun[1], gun[2]).</summary>
    public static readonly int[] WheelGuns = [8, 12, 16];

    public static readonly MeterReward[] MeterRewards = [new(2, 2), new(5, 10), new(10, 13)];

    /// <summary>The sector of a drawn outcome 0..99: 31 % sector 0, 5 % 1, 9 % 2, 5 % 3, 15 % 4, 5 % 5, 10 % 6, 20 % 7.</summary>
    public static int OutcomeSector(int random) => random switch
    {
        <= 30 => 0,
        <= 35 => 1,
        <= 44 => 2,
        <= 49 => 3,
        <= 64 => 4,
        <= 69 => 5,
        <= 79 => 6,
        _ => 7,
    };

    /// <summary>The drawn outcome's stop window, 12.5 to 32.5 degrees into its sector (lower bound included).</summary>
    public static bool InStopWindow(int random, float a)
    {
        float from = OutcomeSector(random) * SectorDegrees + 12.5f;
        return a >= from && a < from + 20f;
    }

    /// <summary>The sector under the pointer for a normalised wheel angle.</summary>
    public static int SectorAt(float a) => Math.Clamp((int)(a / SectorDegrees), 0, Sectors.Length - 1);

    /// <summary>Meter points held in the store, within 0..10.</summary>
    public static int MeterPoints() => Math.Clamp(Keys.GetAccumulateReward(), 0, MeterFull);
}
