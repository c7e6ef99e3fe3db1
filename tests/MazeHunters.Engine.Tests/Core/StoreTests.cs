/*
 * Exercises KeyValueStore against real SQLite files, with a temp folder for each test. Tests write
 * through the store and then judge the outcome from outside it: by reopening the file, by reading
 * it over a second connection, by copying the file with its write-ahead log as a crash would leave
 * them, or by the log entries a MemoryLogSink collected. The order of closing matters throughout,
 * since some checks need the store still open, so that its log is there to copy, and others need
 * it closed first, so that values can only come from disk.
 */
using MazeHunters.Engine;
using Microsoft.Data.Sqlite;

namespace MazeHunters.Engine.Tests.Core;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test its own
    /// folder and tests cannot meet each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the static file calls below
    /// are written out in full.
    /// </summary>
    private string File => Path.Combine(dir, "progress.db");

    public StoreTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Pools are cleared first because a pooled connection keeps its file handle after being
    /// disposed, and an open handle can stop the folder from being deleted. An IOException at this
    /// point only leaves a temp folder behind, so it does not fail the test.
    /// </summary>
    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Collects the log until the returned scope is disposed.</summary>
    private static IDisposable CaptureLog(out MemoryLogSink sink)
    {
        var captured = new MemoryLogSink();
        Log.AddSink(captured);
        sink = captured;
        return new LogScope(captured);
    }

    /// <summary>
    /// Ties the sink's removal to a using statement, so a failed assertion still takes it out of
    /// the shared Log and later tests do not write into it.
    /// </summary>
    private sealed class LogScope(MemoryLogSink sink) : IDisposable
    {
        public void Dispose() => Log.RemoveSink(sink);
    }

    /// <summary>
    /// The first store is disposed before the second opens, so what is read back came from the
    /// file. LvCurr is written as the int 7 and the float 2.5 to show that neither overwrites the
    /// other, and reading it as a string gives the empty default.
    /// </summary>
    [Fact]
    public void Values_survive_reopening_and_kinds_are_kept_apart()
    {
        using (var s = KeyValueStore.Open(File))
        {
            s.SetInt("LvCurr", 7);
            s.SetFloat("LvCurr", 2.5f);
            s.SetString("Name", "hunter");
            s.SetInt("Gone", 1);
            s.DeleteKey("Gone");
        }
        using (var s = KeyValueStore.Open(File))
        {
            Assert.Equal(7, s.GetInt("LvCurr", 1));
            Assert.Equal(2.5f, s.GetFloat("LvCurr"));
            Assert.Equal("", s.GetString("LvCurr"));
            Assert.Equal("hunter", s.GetString("Name"));
            Assert.Equal(-1, s.GetInt("Gone", -1));
            Assert.False(s.HasKey("Gone"));
            Assert.Equal(3, s.GetInt("Missing", 3));
        }
    }

    [Fact]
    public void A_write_is_on_disk_when_the_call_returns()
    {
        using var s = KeyValueStore.Open(File);
        s.SetInt("Coin", 120);
        // A second, independent connection sees the committed row without the first closing.
        using var other = new SqliteConnection($"Data Source={File};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM ints WHERE key='Coin'";
        // SQLite integers arrive boxed as long, hence the cast and the 120L. A missing row would
        // give null and fail the test at the unboxing.
        Assert.Equal(120L, (long)cmd.ExecuteScalar()!);
    }

    /// <summary>
    /// The first case has no SQLite signature at all. The second has the right 16-byte signature
    /// followed by 100 zero bytes, so a check of the signature alone would let it through.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "garbage", "this is not a database at all, just text that happens to be long enough"u8.ToArray() },
        { "truncated header", "SQLite format 3\0"u8.ToArray().Concat(new byte[100]).ToArray() },
    };

    /// <summary>
    /// The first argument only labels the case in the test output. Comparing all the bytes shows
    /// that the bad file was moved and not rewritten, and the final write and read show that the
    /// replacement store is usable.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_moved_aside_untouched_and_a_fresh_store_starts(string _, byte[] content)
    {
        System.IO.File.WriteAllBytes(File, content);
        using var capture = CaptureLog(out var sink);
        using var s = KeyValueStore.Open(File);
        Assert.NotNull(s.MovedAsidePath);
        Assert.Equal(content, System.IO.File.ReadAllBytes(s.MovedAsidePath!));
        Assert.True(sink.Contains(LogLevel.Error, s.MovedAsidePath!));
        s.SetInt("LvCurr", 2);
        Assert.Equal(2, s.GetInt("LvCurr"));
    }

    /// <summary>
    /// This file is a valid database, so opening without an SQLite error is not enough to accept
    /// it: its tables are not the store's. The row is then read from the moved file to show that
    /// the other program's data is intact.
    /// </summary>
    [Fact]
    public void A_foreign_sqlite_database_is_not_taken_for_a_save()
    {
        using (var c = new SqliteConnection($"Data Source={File};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE contacts(name TEXT); INSERT INTO contacts VALUES ('someone')";
            cmd.ExecuteNonQuery();
        }
        using var s = KeyValueStore.Open(File);
        Assert.NotNull(s.MovedAsidePath);
        using var check = new SqliteConnection($"Data Source={s.MovedAsidePath};Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT name FROM contacts";
        Assert.Equal("someone", q.ExecuteScalar());
    }

    /// <summary>
    /// Pasted into SQL text, this key would close its literal and drop the ints table. Reading it
    /// back shows that it was stored literally, and the int write after it shows that the table
    /// still exists.
    /// </summary>
    [Fact]
    public void Keys_with_quotes_are_data_not_sql()
    {
        using var s = KeyValueStore.Open(File);
        s.SetString("Buy_'); DROP TABLE ints; --", "x");
        s.SetInt("safe", 1);
        Assert.Equal("x", s.GetString("Buy_'); DROP TABLE ints; --"));
        Assert.Equal(1, s.GetInt("safe"));
    }

    /// <summary>
    /// Reads over its own connection, so it sees committed rows only and not what the store holds
    /// in memory or in an open transaction. It gives -1 when there is no row, so a test using it
    /// should not store -1.
    /// </summary>
    private long ReadIntFromFile(string key)
    {
        using var other = new SqliteConnection($"Data Source={File};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM ints WHERE key=$k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is long v ? v : -1;
    }

    [Fact]
    public void A_batch_reaches_the_file_whole_when_its_outermost_scope_ends()
    {
        using var s = KeyValueStore.Open(File);
        s.SetInt("LvCurr", 4);
        using (s.Batch())
        {
            s.SetInt("LvCurr", s.GetInt("LvCurr") + 1);
            // The inner scope ends here, yet Gold must still be missing from the file below: only
            // the end of the outer scope commits.
            using (s.Batch()) s.SetInt("Gold", 700);
            // Read-modify-write inside the batch sees its own writes; the file sees none of them yet.
            Assert.Equal(5, s.GetInt("LvCurr"));
            Assert.Equal(700, s.GetInt("Gold"));
            Assert.Equal(4, ReadIntFromFile("LvCurr"));
            Assert.Equal(-1, ReadIntFromFile("Gold"));
        }
        Assert.Equal(5, ReadIntFromFile("LvCurr"));
        Assert.Equal(700, ReadIntFromFile("Gold"));
    }

    [Fact]
    public void A_failing_commit_keeps_the_values_in_memory_and_saves_them_once_writing_works_again()
    {
        using var capture = CaptureLog(out var sink);
        using (var s = KeyValueStore.Open(File))
        {
            s.SetInt("LvCurr", 2);
            // Stands in for a full disk: while the cap is on, the 20000-character value finds no
            // room and its commit fails.
            s.CapFileSizeForTests(true);
            s.SetString("Big", new string('x', 20000));
            s.SetInt("LvCurr", 3);
            Assert.True(s.SavingFails);
            Assert.Equal(3, s.GetInt("LvCurr"));
            // Two writes have failed by now, but only one error may be logged, so a game that
            // saves often does not flood the log.
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be written: the disk is full"));
            Assert.Equal(2, ReadIntFromFile("LvCurr"));

            s.CapFileSizeForTests(false);
            // The next write after room returns must carry the held-back ones with it. The
            // reopened store below finds Big and LvCurr = 3 as well as Gold.
            s.SetInt("Gold", 10);
            Assert.False(s.SavingFails);
            Assert.True(sink.Contains(LogLevel.Info, "saving works again"));
        }
        using (var s = KeyValueStore.Open(File))
        {
            Assert.Equal(3, s.GetInt("LvCurr"));
            Assert.Equal(20000, s.GetString("Big").Length);
            Assert.Equal(10, s.GetInt("Gold"));
        }
    }

    [Fact]
    public void Closing_while_saving_fails_says_what_was_not_saved()
    {
        // Declared outside the store's using block so that the sink is still attached when the
        // store is disposed, which is when the message is logged.
        using var capture = CaptureLog(out var sink);
        using (var s = KeyValueStore.Open(File))
        {
            s.SetInt("LvCurr", 2);
            s.CapFileSizeForTests(true);
            s.SetString("Big", new string('x', 20000));
        }
        // The count is 1 because LvCurr = 2 was committed before the cap; only Big was still
        // waiting.
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("1 change(s) made since saving failed could not be saved"));
        using var again = KeyValueStore.Open(File);
        Assert.Equal(2, again.GetInt("LvCurr"));
    }

    [Fact]
    public void A_save_locked_by_another_program_is_left_where_it_is_and_the_open_says_why()
    {
        using (var s = KeyValueStore.Open(File)) s.SetInt("LvCurr", 6);
        using (var holder = new SqliteConnection($"Data Source={File};Pooling=False"))
        {
            holder.Open();
            using var cmd = holder.CreateCommand();
            // In write-ahead-log mode an exclusive transaction by itself still lets others read,
            // so the exclusive locking mode is needed to shut the store out. The update changes no
            // value and is never committed, so closing the holder leaves the save as it was.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE ints SET value = value WHERE key='LvCurr';";
            cmd.ExecuteNonQuery();
            var e = Assert.Throws<StoreUnavailableException>(() => KeyValueStore.Open(File));
            Assert.Contains("locked", e.Message);
            Assert.Contains(File, e.Message);
        }
        // A lock is no sign of damage: moving the file aside here would cost the player a good
        // save. The reopening below finds the old value once the lock is gone.
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
        using var again = KeyValueStore.Open(File);
        Assert.Equal(6, again.GetInt("LvCurr"));
        Assert.Null(again.MovedAsidePath);
    }

    /// <summary>
    /// There is no file to move aside here, so the open must throw and must not rename or delete
    /// the folder, which may hold someone's files.
    /// </summary>
    [Fact]
    public void A_folder_in_place_of_the_save_is_refused_and_left_alone()
    {
        Directory.CreateDirectory(File);
        var e = Assert.Throws<StoreUnavailableException>(() => KeyValueStore.Open(File));
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(File));
    }

    [Fact]
    public void A_value_wider_than_32_bits_reads_as_the_default_with_one_warning()
    {
        using (var first = KeyValueStore.Open(File)) first.SetInt("Gold", 1);
        using (var c = new SqliteConnection($"Data Source={File};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // 1099511627776 is 2 to the power of 40, which SQLite stores happily but an int cannot
            // hold. Cutting it to its low 32 bits would give 0, the same as the default, so the
            // warning and the raw read below are what tell the cases apart.
            cmd.CommandText = "UPDATE ints SET value = 1099511627776 WHERE key='Gold'";
            cmd.ExecuteNonQuery();
        }
        using var capture = CaptureLog(out var sink);
        using var s = KeyValueStore.Open(File);
        Assert.Equal(0, s.GetInt("Gold"));
        // Read twice on purpose: the second read must not add a second warning.
        Assert.Equal(0, s.GetInt("Gold"));
        Assert.True(s.TryGetStoredInt("Gold", out long raw));
        Assert.Equal(1099511627776L, raw);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Gold\""));
    }

    /// <summary>What the disk would hold if the process died now: a copy of the file and its write-ahead log,
    /// opened as the next run would.</summary>
    private (int gold, int bought) CrashImage(string name)
    {
        // The log is copied under the copy's own name because SQLite finds it by adding -wal to
        // the database name. File.Copy refuses to overwrite, so each image within a test needs a
        // different name. A result of -1 means the key is absent.
        string copy = Path.Combine(dir, name + ".db");
        System.IO.File.Copy(File, copy);
        if (System.IO.File.Exists(File + "-wal")) System.IO.File.Copy(File + "-wal", copy + "-wal");
        using var reopened = KeyValueStore.Open(copy);
        return (reopened.GetInt("Gold", -1), reopened.GetInt("Buy_3", -1));
    }

    /// <summary>
    /// Gold falls from 800 to 0 as Buy_3 is set to 1. An image taken between the two writes must
    /// show (800, -1), never the gold spent with nothing bought.
    /// </summary>
    [Fact]
    public void A_group_of_writes_is_on_disk_all_together_or_not_at_all()
    {
        using var s = KeyValueStore.Open(File);
        s.SetInt("Gold", 800);
        (int, int) midway = default;
        s.Atomically(() =>
        {
            s.SetInt("Gold", 0);
            // Inside the group the game reads its own writes; the disk still holds the old state.
            Assert.Equal(0, s.GetInt("Gold"));
            midway = CrashImage("midway");
            s.SetInt("Buy_3", 1);
        });
        Assert.Equal((800, -1), midway);
        Assert.Equal((0, 1), CrashImage("after"));
    }

    [Fact]
    public void A_group_that_fails_part_way_leaves_the_store_and_its_values_as_they_were()
    {
        using var s = KeyValueStore.Open(File);
        s.SetInt("Gold", 800);
        s.SetString("Name", "hunter");
        Assert.Throws<InvalidOperationException>(() => s.Atomically(() =>
        {
            s.SetInt("Gold", 0);
            s.SetInt("Buy_3", 1);
            s.DeleteKey("Name");
            // This inner group finishes without error, yet WinReward must vanish too, because it
            // belongs to the outer group that fails.
            s.Atomically(() => s.SetFloat("WinReward", 50f));
            throw new InvalidOperationException("crash between the writes");
        }));
        // Both sides are checked after the exception: the store's own reads, which must drop the
        // values written inside the group, and a crash image of the file.
        Assert.False(s.InTransaction);
        Assert.Equal(800, s.GetInt("Gold"));
        Assert.False(s.HasKey("Buy_3"));
        Assert.False(s.HasKey("WinReward"));
        Assert.Equal("hunter", s.GetString("Name"));
        Assert.Equal((800, -1), CrashImage("rolled-back"));
        // The store goes on taking writes afterwards.
        s.SetInt("Gold", 5);
        Assert.Equal((5, -1), CrashImage("later"));
    }

    /// <summary>A crash image of a store that committed LvCurr = 1..6 one by one, its log then changed by <paramref name="damage"/>.</summary>
    private (int level, MemoryLogSink log) ReopenAfter(Action<byte[], int, int> damage)
    {
        string copy = Path.Combine(dir, "image.db");
        // The files are copied while the store is open, because closing the last connection
        // normally folds the log into the database and deletes it.
        using (var s = KeyValueStore.Open(File))
        {
            for (int i = 1; i <= 6; i++) s.SetInt("LvCurr", i);
            System.IO.File.Copy(File, copy);
            var wal = System.IO.File.ReadAllBytes(File + "-wal");
            // A write-ahead log starts with a 32-byte header holding the page size as a big-endian
            // number at bytes 8 to 11. Frames follow, each a 24-byte header and one page. With
            // 4096-byte pages a frame takes 4120 bytes, so a log of 24752 bytes holds (24752 - 32)
            // / 4120 = 6 frames.
            int pageSize = (wal[8] << 24) | (wal[9] << 16) | (wal[10] << 8) | wal[11];
            int frames = (wal.Length - 32) / (24 + pageSize);
            damage(wal, pageSize, frames);
            System.IO.File.WriteAllBytes(copy + "-wal", wal);
        }
        using var capture = CaptureLog(out var sink);
        using var reopened = KeyValueStore.Open(copy);
        return (reopened.GetInt("LvCurr"), sink);
    }

    [Fact]
    public void A_damaged_write_ahead_log_is_said_and_kept_instead_of_rolling_saves_back_in_silence()
    {
        // One byte of the page data of the third frame from the end: that save and the two after it are lost.
        var (level, log) = ReopenAfter((wal, pageSize, frames) => wal[32 + (frames - 3) * (24 + pageSize) + 24 + 100] ^= 0x5A);
        // Frame checksums run on from one frame to the next, so a flipped byte in the frame of
        // save 4 also makes those of saves 5 and 6 invalid. The level falls back to 3, and the
        // warning must count three lost saves.
        Assert.Equal(3, level);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("write-ahead log is damaged") && e.Message.Contains("3 later save"));
        Assert.Single(Directory.GetFiles(dir, "image.db-wal.damaged-*"));
    }

    /// <summary>
    /// Zeroing the page of the last frame looks like a crash in the middle of writing it. Nothing
    /// follows that frame, so only save 6 is missing, and the store must open at 5 without a
    /// warning and without keeping a damaged copy.
    /// </summary>
    [Fact]
    public void A_log_cut_short_in_its_last_frame_is_an_unfinished_save_and_no_damage()
    {
        var (level, log) = ReopenAfter((wal, pageSize, frames) => Array.Clear(wal, 32 + (frames - 1) * (24 + pageSize) + 24, pageSize));
        Assert.Equal(5, level);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
    }
}
