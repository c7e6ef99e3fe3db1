using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MazeHunters.Engine;

/// <summary>The persistent key-value store: ints, floats and strings by key, each kind kept apart.
/// Reads come from a copy in memory loaded at open, and a write changes that copy at once. The file
/// (write-ahead log, synchronous commit) gets the change before the call returns, or, inside a
/// <see cref="Batch"/>, together with the rest of the batch when it ends. A commit that fails (full disk,
/// I/O error) is logged once; the values stay in memory and go to the file with the next commit that works.
/// <see cref="Atomically"/> is a batch that also puts memory back when its action throws.</summary>
public sealed class KeyValueStore : IDisposable
{
    // Marks the file as ours, so a foreign SQLite database is never mistaken for a save.
    private const int ApplicationId = 0x4D5A4831; // "MZH1"
    private const int SchemaVersion = 1;
    private static readonly string[] tableNames = ["ints", "floats", "strings"];

    private enum Table { Ints, Floats, Strings }

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, long> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly SqliteCommand[] upserts;
    private readonly SqliteCommand[] deletes;
    // What memory holds that the file does not yet: the final state of each is written at commit.
    private readonly HashSet<(string Key, Table Table)> dirty = [];
    private readonly HashSet<string> warnedTooWide = new(StringComparer.Ordinal);
    private bool clearPending;
    private int batchDepth;
    // While an Atomically runs: how to put each changed value back in memory, oldest first.
    private List<Action>? undo;
    private bool disposed;

    private KeyValueStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upserts = [Upsert("ints", SqliteType.Integer), Upsert("floats", SqliteType.Real), Upsert("strings", SqliteType.Text)];
        deletes = [Delete("ints"), Delete("floats"), Delete("strings")];
        LoadAll();
    }

    public string Path { get; }

    /// <summary>Where a damaged or foreign file was moved at open, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True while the last commit failed: changes are held in memory only.</summary>
    public bool SavingFails { get; private set; }

    /// <summary>Opens the store file, creating it when missing. Only a file that is not a database, fails its
    /// integrity check or is a foreign database is moved aside (never overwritten or deleted), and a fresh
    /// store starts in its place. Any other failure (full disk, I/O error, permissions, a lock) leaves the
    /// file as it is and throws <see cref="StoreUnavailableException"/>.</summary>
    public static KeyValueStore Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw new StoreUnavailableException(full, "it is a folder, not a file", "move that folder away and start again");
        string? movedAside = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            if (File.Exists(full))
            {
                // Before anything opens the file: opening replays the log and folds it in for good.
                KeepDamagedWriteAheadLog(full);
                var check = SaveFileCheck.Run(full);
                if (check.Unavailable is { } failure) throw failure;
                if (check.Damage is { } damage)
                {
                    movedAside = MoveAside(full);
                    Log.Error($"save file {full} {damage}; kept it as {movedAside} and started a fresh one");
                }
            }
        }
        catch (Exception e) when (e is IOException and not StoreUnavailableException || e is UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(full, e.Message.TrimEnd('.'), "check that the file and its folder may be read and written, then start again", e);
        }

        SqliteConnection? connection = null;
        try
        {
            connection = Connect(full, SqliteOpenMode.ReadWriteCreate);
            Initialise(connection);
            return new KeyValueStore(full, connection) { MovedAsidePath = movedAside };
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            // The check passed a moment ago, so even a damage code here is no reason to replace the file.
            var (problem, advice) = SqliteFailure.Describe(e, full);
            throw new StoreUnavailableException(full, problem, advice, e);
        }
    }

    /// <summary>Starts a batch: the writes until it is disposed are committed as one transaction, so a crash
    /// or a kill keeps all of them or none. Batches nest; the outermost one commits. Reads inside see the
    /// batch's own writes at once.</summary>
    public StoreBatch Batch()
    {
        batchDepth++;
        return new StoreBatch(this);
    }

    /// <summary>True while a batch is open: its writes are not in the file yet.</summary>
    public bool InTransaction => batchDepth > 0;

    /// <summary>Runs <paramref name="writes"/> as one commit: a quit, a crash or an exception part-way leaves
    /// the file and the values read back as they were before, never with only some of the writes.
    /// A call inside another batch joins it.</summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        bool owner = undo == null;
        undo ??= [];
        int mark = undo.Count;
        // The batch commits what is left when it ends; after a rollback memory holds the old values again,
        // so that is no change.
        using var batch = Batch();
        try
        {
            writes();
        }
        catch
        {
            for (int i = undo.Count - 1; i >= mark; i--) undo[i]();
            undo.RemoveRange(mark, undo.Count - mark);
            throw;
        }
        finally
        {
            if (owner) undo = null;
        }
    }

    internal void EndBatch()
    {
        if (batchDepth == 0) return;
        if (--batchDepth == 0) Commit();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!ints.TryGetValue(key, out var v)) return defaultValue;
        if (v is >= int.MinValue and <= int.MaxValue) return (int)v;
        if (warnedTooWide.Add(key)) Log.Warning($"stored \"{key}\" is {v}, too large for a 32-bit value; reading {defaultValue} instead");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? (float)v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The integer exactly as stored (64 bits), for callers that check it themselves.</summary>
    public bool TryGetStoredInt(string key, out long value) => ints.TryGetValue(key, out value);

    /// <summary>The float exactly as stored (double precision), for callers that check it themselves.</summary>
    public bool TryGetStoredFloat(string key, out double value) => floats.TryGetValue(key, out value);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(ints, key);
        ints[key] = value;
        Changed(key, Table.Ints);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(floats, key);
        floats[key] = value;
        Changed(key, Table.Floats);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Remember(strings, key);
        strings[key] = value;
        Changed(key, Table.Strings);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(ints, key);
        Remember(floats, key);
        Remember(strings, key);
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
        dirty.Add((key, Table.Ints));
        dirty.Add((key, Table.Floats));
        dirty.Add((key, Table.Strings));
        if (batchDepth == 0) Commit();
    }

    public void DeleteAll()
    {
        if (undo != null)
        {
            var (i, f, t) = (new Dictionary<string, long>(ints), new Dictionary<string, double>(floats), new Dictionary<string, string>(strings));
            undo.Add(() =>
            {
                foreach (var kv in i) { ints[kv.Key] = kv.Value; dirty.Add((kv.Key, Table.Ints)); }
                foreach (var kv in f) { floats[kv.Key] = kv.Value; dirty.Add((kv.Key, Table.Floats)); }
                foreach (var kv in t) { strings[kv.Key] = kv.Value; dirty.Add((kv.Key, Table.Strings)); }
            });
        }
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty.Clear();
        clearPending = true;
        if (batchDepth == 0) Commit();
    }

    /// <summary>Commits what is left, folds the write-ahead log into the file and closes it.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        batchDepth = 0;
        Commit();
        if (SavingFails)
            Log.Error($"save file {Path}: {dirty.Count} change(s) made since saving failed could not be saved before closing");
        try
        {
            if (!SavingFails) Exec(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e) { Log.Warning($"save file {Path}: the write-ahead log was not folded in at close ({e.Message})"); }
        foreach (var c in upserts) c.Dispose();
        foreach (var c in deletes) c.Dispose();
        connection.Dispose();
    }

    /// <summary>Inside <see cref="Atomically"/>, notes the key's value in memory so a rollback can restore it.</summary>
    private void Remember<T>(Dictionary<string, T> table, string key)
    {
        if (undo == null) return;
        if (table.TryGetValue(key, out var old)) undo.Add(() => table[key] = old);
        else undo.Add(() => table.Remove(key));
    }

    private void Changed(string key, Table table)
    {
        dirty.Add((key, table));
        if (batchDepth == 0) Commit();
    }

    private void Commit()
    {
        if (dirty.Count == 0 && !clearPending) return;
        SqliteTransaction? tx = null;
        try
        {
            tx = connection.BeginTransaction();
            if (clearPending)
            {
                using var clear = connection.CreateCommand();
                clear.Transaction = tx;
                clear.CommandText = "DELETE FROM ints; DELETE FROM floats; DELETE FROM strings;";
                clear.ExecuteNonQuery();
            }
            foreach (var (key, table) in dirty) WriteOne(tx, key, table);
            tx.Commit();
            dirty.Clear();
            clearPending = false;
            if (SavingFails)
            {
                SavingFails = false;
                Log.Info($"save file {Path}: saving works again; every change since the failure is saved");
            }
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); } catch (SqliteException) { /* the failed commit may have rolled back already */ }
            if (!SavingFails)
            {
                SavingFails = true;
                var (problem, advice) = SqliteFailure.Describe(e, Path);
                Log.Error($"save file {Path} cannot be written: {problem}. Play goes on; changes are kept in memory and saved as soon as writing works again ({advice})");
            }
        }
        finally { tx?.Dispose(); }
    }

    private void WriteOne(SqliteTransaction tx, string key, Table table)
    {
        object? value = table switch
        {
            Table.Ints => ints.TryGetValue(key, out var i) ? i : null,
            Table.Floats => floats.TryGetValue(key, out var f) ? f : null,
            _ => strings.TryGetValue(key, out var s) ? s : null,
        };
        var cmd = value == null ? deletes[(int)table] : upserts[(int)table];
        cmd.Transaction = tx;
        cmd.Parameters[0].Value = key;
        if (value != null) cmd.Parameters[1].Value = value;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Upsert(string table, SqliteType valueType)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = $"INSERT INTO {table}(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        cmd.Parameters.Add("$k", SqliteType.Text);
        cmd.Parameters.Add("$v", valueType);
        cmd.Prepare();
        return cmd;
    }

    private SqliteCommand Delete(string table)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = $"DELETE FROM {table} WHERE key = $k";
        cmd.Parameters.Add("$k", SqliteType.Text);
        cmd.Prepare();
        return cmd;
    }

    private void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM ints";
        using (var r = cmd.ExecuteReader()) while (r.Read()) ints[r.GetString(0)] = r.GetInt64(1);
        cmd.CommandText = "SELECT key, value FROM floats";
        using (var r = cmd.ExecuteReader()) while (r.Read()) floats[r.GetString(0)] = r.GetDouble(1);
        cmd.CommandText = "SELECT key, value FROM strings";
        using (var r = cmd.ExecuteReader()) while (r.Read()) strings[r.GetString(0)] = r.GetString(1);
    }

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // A short wait on another program's lock: long enough to ride out a backup tool, short enough to say so.
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = mode, DefaultTimeout = 2 }.ToString();
        var c = new SqliteConnection(cs);
        try { c.Open(); }
        catch { c.Dispose(); throw; }
        return c;
    }

    /// <summary>Sets a new file up in one transaction, so a kill leaves either no tables or all of them.</summary>
    private static void Initialise(SqliteConnection c)
    {
        Exec(c, "PRAGMA journal_mode=WAL");
        Exec(c, "PRAGMA synchronous=FULL");
        if (Scalar(c, "PRAGMA application_id") == ApplicationId && Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type='table' AND name IN ('ints','floats','strings')") == tableNames.Length)
            return;
        using var tx = c.BeginTransaction();
        foreach (var sql in new[]
        {
            $"PRAGMA application_id={ApplicationId}",
            $"PRAGMA user_version={SchemaVersion}",
            "CREATE TABLE IF NOT EXISTS ints(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)",
            "CREATE TABLE IF NOT EXISTS floats(key TEXT PRIMARY KEY NOT NULL, value REAL NOT NULL)",
            "CREATE TABLE IF NOT EXISTS strings(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)",
        })
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>A write-ahead log damaged before saves that were committed after it: those saves are lost when
    /// the store opens. Say so, and keep a copy of the log beside the save.</summary>
    private static void KeepDamagedWriteAheadLog(string path)
    {
        var wal = path + "-wal";
        if (!File.Exists(wal)) return;
        var check = WriteAheadLogCheck.Run(wal);
        if (!check.Damaged) return;
        string copy = DamagedName(wal);
        File.Copy(wal, copy);
        Log.Warning($"save file {path}: its write-ahead log is damaged after {check.GoodFrames} good pages; {check.LostCommits} later save(s) cannot be read back, so the save opens as it was before them (the log is kept as {copy})");
    }

    /// <summary>A name beside <paramref name="path"/> for a damaged file kept aside, stamped with the time and
    /// never one already taken.</summary>
    private static string DamagedName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(name); n++) name = $"{path}.damaged-{stamp}-{n}";
        return name;
    }

    private static string MoveAside(string path)
    {
        string target = DamagedName(path);
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    internal static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    internal static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    internal const int OurApplicationId = ApplicationId;

    /// <summary>Caps the file at its present size, so the next growth fails as a full disk would.</summary>
    internal void CapFileSizeForTests(bool capped) =>
        Exec(connection, capped ? "PRAGMA max_page_count = " + Scalar(connection, "PRAGMA page_count") : "PRAGMA max_page_count = 1073741823");
}
