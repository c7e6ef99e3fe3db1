/*
 * Checks that damaged saved values are read as something usable and put right in the store.
 * HostWith plants bad rows through plain SQL and then opens a host on the same folder; milder
 * cases write through Prefs. One log sink per test collects the warnings to be counted. The last
 * tests go further and play a level set-up or a win on top of bad values.
 */
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.EndScreens;
using Microsoft.Data.Sqlite;

namespace MazeHunters.Game.Tests.Core;

/// <summary>Values in the save that play could never have written (a hand-edited or damaged file): each read
/// gets something the game can use, the save is mended with one warning, and sums stop instead of wrapping.</summary>
public class StoredValueTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-stored-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public StoredValueTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // Pooled connections can keep the database file open, which would make deleting the folder
        // fail.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A host whose save already holds <paramref name="sql"/>'s rows, written past the store as an editor would.</summary>
    private HeadlessHost HostWith(string sql)
    {
        // Touching Store creates the database and its tables, and the host is closed again before
        // the rows are written behind its back.
        using (var first = new HeadlessHost(dataPath: dir)) _ = first.Context.Store;
        using (var c = new SqliteConnection($"Data Source={Path.Combine(dir, "progress.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        return new HeadlessHost(dataPath: dir);
    }

    /// <summary>
    /// The key is matched with its quotes, so a warning about Buy_30 does not count for Buy_3.
    /// </summary>
    private int Warnings(string key) => log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));

    /// <summary>
    /// Columns are key, stored value and expected reading. The stored value is a long because 1L
    /// &lt;&lt; 40 does not fit an int; it is read as int.MaxValue, whereas a gun index of 99
    /// becomes the last gun.
    /// </summary>
    public static TheoryData<string, long, int> BadInts() => new()
    {
        { Keys.LvCurr, 0, 1 },
        { Keys.LvCurr, -9, 1 },
        { Keys.WinRewardLv, 0, 2 },
        { Keys.WinRewardLv, -3, 2 },
        { Keys.Gold, -40, 0 },
        { Keys.Gold, 1L << 40, int.MaxValue },
        { Keys.Diamond, -1, 0 },
        { Keys.Use, 99, GunCatalog.Guns.Length - 1 },
        { Keys.Sound, 7, 1 },
        { Keys.Music, -1, 1 },
        { "Buy_3", 2, 0 },
        { Keys.AccumulateReward, 11, 0 },
    };

    [Theory]
    [MemberData(nameof(BadInts))]
    public void An_integer_out_of_range_reads_as_a_usable_value_and_is_mended_with_one_warning(string key, long stored, int expected)
    {
        using var host = HostWith($"INSERT INTO ints(key, value) VALUES ('{key}', {stored})");
        Assert.Equal(expected, Keys.ReadInt(key));
        // The second read must find the mended row, so the warning count stays at one.
        Assert.Equal(expected, Keys.ReadInt(key));
        Assert.Equal(1, Warnings(key));
        // Looks at the store itself, to tell a mended row from a value corrected only on the way
        // out.
        Assert.True(Prefs.TryGetStoredInt(key, out long now));
        Assert.Equal(expected, now);
    }

    [Theory]
    [InlineData(Keys.LvCurr, 5)]
    [InlineData(Keys.WinRewardLv, 999)]
    [InlineData(Keys.NoAds, -7)]
    public void Values_the_game_can_use_are_read_as_they_are(string key, int stored)
    {
        using var host = new HeadlessHost(dataPath: dir);
        // Odd values may still be legal: a meter level of 999 passes unchanged and without a
        // warning.
        Prefs.SetInt(key, stored);
        Assert.Equal(stored, Keys.ReadInt(key));
        Assert.Equal(0, Warnings(key));
    }

    [Theory]
    [InlineData("9e999")]
    [InlineData("-5.0")]
    [InlineData("1e300")]
    public void A_meter_that_is_not_a_usable_percentage_reads_as_empty(string stored)
    {
        // 9e999 is stored as infinity (SQLite keeps no NaN).
        using var host = HostWith($"INSERT INTO floats(key, value) VALUES ('WinReward', {stored})");
        Assert.Equal(0f, Keys.GetWinReward());
        Assert.Equal(0f, Keys.GetWinReward());
        Assert.Equal(1, Warnings(Keys.WinReward));
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("-60")]
    public void A_time_that_is_not_a_unix_second_reads_as_never(string stored)
    {
        using var host = new HeadlessHost(dataPath: dir);
        Prefs.SetString(Keys.TimeNoelGift, stored);
        Assert.Equal("", Keys.GetTimeNoelGift());
        Assert.Equal("", Prefs.GetString(Keys.TimeNoelGift));
        Assert.Equal(1, Warnings(Keys.TimeNoelGift));
    }

    [Fact]
    public void Sums_stop_at_the_ends_of_their_range_instead_of_wrapping()
    {
        using var host = new HeadlessHost(dataPath: dir);
        // Adding 1000 here would pass int.MaxValue by 990 and wrap to a negative balance; the sum
        // must stop at the top. Below, 5 - 1000 stops at 0.
        Prefs.SetInt(Keys.Gold, int.MaxValue - 10);
        Assert.Equal(int.MaxValue, Keys.AddGold(1000));
        Prefs.SetInt(Keys.Gold, 5);
        Assert.Equal(0, Keys.AddGold(-1000));
        Prefs.SetInt(Keys.Diamond, int.MaxValue);
        Assert.Equal(int.MaxValue, Keys.AddDiamond(1));
        Prefs.SetInt(Keys.LvCurr, int.MaxValue);
        Assert.Equal(int.MaxValue, Keys.Add(Keys.LvCurr, 1));
        Assert.Equal(int.MaxValue, Keys.GetLvCurr());
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-9)]
    [InlineData(0)]
    public void A_remembered_map_that_is_no_map_for_its_level_is_chosen_afresh(int stored)
    {
        // The fixture has a host and save of its own; the warning still reaches this class's sink
        // because the log is shared.
        using var f = new LevelFixture(seed: 3);
        Prefs.SetInt(Keys.LvCurr, 25);
        // Level 25 lies above the table of 20 levels, so the remembered map is consulted; 0 is
        // refused too, as such levels use maps 1 to 11.
        Prefs.SetInt(Keys.MapLv(25), stored);
        f.Build();
        f.Host.Step();
        Assert.InRange(f.Logic.indexMap, 1, 11);
        Assert.Equal(f.Logic.indexMap, Keys.GetMapLv(25));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("MapLv_25"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_win_with_a_meter_level_below_the_first_still_books_the_level(int stored)
    {
        using var f = new EndScreensFixture();
        Prefs.SetInt(Keys.LvCurr, 4);
        Prefs.SetInt(Keys.WinRewardLv, stored);
        f.Open(f.Ui.win);
        f.Host.RunFor(1f);
        Assert.Equal(5, Keys.GetLvCurr());
        // The bad meter level is read as 2, and a win adds 100 / 2 = 50. The meter is not full, so
        // the level stays at 2.
        Assert.Equal(50f, Keys.GetWinReward(), 3);
        Assert.Equal(2, Keys.GetWinRewardLv());
    }

    [Fact]
    public void A_win_on_the_last_level_number_stays_there()
    {
        using var f = new EndScreensFixture();
        Prefs.SetInt(Keys.LvCurr, int.MaxValue);
        f.Open(f.Ui.win);
        f.Host.RunFor(1f);
        // The win adds one to the level, which would wrap to a negative number if the sum did not
        // stop.
        Assert.Equal(int.MaxValue, Keys.GetLvCurr());
    }
}
