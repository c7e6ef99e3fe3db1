using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MazeHunters.Engine;

/// <summary>The persistent key-value store: ints, floats and strings by key, each kind kept apart.
/// Every write is committed to the SQLite file (write-ahead log, synchronous commit) before the call returns;
/// reads come from a copy in memory loaded at open. <see cref="Atomically"/> groups writes that must land
/// together (gold taken and the gun it bought) into one commit.</summary>
public sealed class KeyValueStore : IDisposable
{
    // Marks the file as ours, so a foreign SQLite database is never mistaken for a save.
    private const int ApplicationId = 0x4D5A4831; // "MZH1"
    private const int SchemaVersion = 1;

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, long> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly SqliteCommand setInt, setFloat, setString, delete;
    private readonly SqliteCommand begin, commit, rollback;
    /// <summary>While a group of writes is open: how to put the memory copy back should it be rolled back.</summary>
    private List<Action>? undo;

    private KeyValueStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        setInt = Prepare("ints", SqliteType.Integer);
        setFloat = Prepare("floats", SqliteType.Real);
        setString = Prepare("strings", SqliteType.Text);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM ints WHERE key = $k; DELETE FROM floats WHERE key = $k; DELETE FROM strings WHERE key = $k;";
        delete.Parameters.Add("$k", SqliteType.Text);
        begin = Command("BEGIN IMMEDIATE");
        commit = Command("COMMIT");
        rollback = Command("ROLLBACK");
        LoadAll();
    }

    public string Path { get; }

    /// <summary>Where a damaged or foreign file was moved at open, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Opens the store file, creating it when missing. A file that is not a sound store of ours
    /// is moved aside (never overwritten or deleted) and a fresh one is started.</summary>
    public static KeyValueStore Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        string? movedAside = null;
        if (File.Exists(full))
        {
            var problem = Check(full);
            if (problem != null)
            {
                movedAside = MoveAside(full);
                Log.Error($"save file {full} {problem}; kept it as {movedAside} and started a fresh one");
            }
        }
        var connection = Connect(full);
        Initialise(connection);
        return new KeyValueStore(full, connection) { MovedAsidePath = movedAside };
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? (int)v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? (float)v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        Write(setInt, key, value);
        Remember(ints, key);
        ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        Write(setFloat, key, (double)value);
        Remember(floats, key);
        floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(setString, key, value);
        Remember(strings, key);
        strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
        Remember(ints, key);
        Remember(floats, key);
        Remember(strings, key);
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    /// <summary>True while <see cref="Atomically"/> is running its writes.</summary>
    public bool InTransaction => undo != null;

    /// <summary>Runs <paramref name="writes"/> as one commit: a quit, a crash or an exception part-way leaves
    /// the file (and the values read back) as they were before, never with only some of the writes.
    /// A call inside another simply joins it.</summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (undo != null)
        {
            writes();
            return;
        }
        begin.ExecuteNonQuery();
        undo = [];
        try
        {
            writes();
            commit.ExecuteNonQuery();
            undo = null;
        }
        catch
        {
            var back = undo!;
            undo = null;
            rollback.ExecuteNonQuery();
            for (int i = back.Count - 1; i >= 0; i--) back[i]();
            throw;
        }
    }

    /// <summary>Inside a group of writes, notes the key's value in memory so a rollback can restore it.</summary>
    private void Remember<T>(Dictionary<string, T> table, string key)
    {
        if (undo == null) return;
        if (table.TryGetValue(key, out var old)) undo.Add(() => table[key] = old);
        else undo.Add(() => table.Remove(key));
    }

    public void DeleteAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "DELETE FROM ints; DELETE FROM floats; DELETE FROM strings;";
        cmd.ExecuteNonQuery();
        if (undo != null)
        {
            var (i, f, t) = (new Dictionary<string, long>(ints), new Dictionary<string, double>(floats), new Dictionary<string, string>(strings));
            undo.Add(() =>
            {
                foreach (var kv in i) ints[kv.Key] = kv.Value;
                foreach (var kv in f) floats[kv.Key] = kv.Value;
                foreach (var kv in t) strings[kv.Key] = kv.Value;
            });
        }
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    public void Dispose()
    {
        setInt.Dispose();
        setFloat.Dispose();
        setString.Dispose();
        delete.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        connection.Dispose();
    }

    private static void Write(SqliteCommand cmd, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        cmd.Parameters[0].Value = key;
        cmd.Parameters[1].Value = value;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private SqliteCommand Prepare(string table, SqliteType valueType)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = $"INSERT INTO {table}(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        cmd.Parameters.Add("$k", SqliteType.Text);
        cmd.Parameters.Add("$v", valueType);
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

    private static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    private static void Initialise(SqliteConnection c)
    {
        Exec(c, "PRAGMA journal_mode=WAL");
        Exec(c, "PRAGMA synchronous=FULL");
        Exec(c, $"PRAGMA application_id={ApplicationId}");
        Exec(c, $"PRAGMA user_version={SchemaVersion}");
        Exec(c, "CREATE TABLE IF NOT EXISTS ints(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)");
        Exec(c, "CREATE TABLE IF NOT EXISTS floats(key TEXT PRIMARY KEY NOT NULL, value REAL NOT NULL)");
        Exec(c, "CREATE TABLE IF NOT EXISTS strings(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
    }

    /// <summary>Null when the file is a healthy store of ours (or an empty file), otherwise what is wrong with it.</summary>
    private static string? Check(string path)
    {
        if (new FileInfo(path).Length == 0) return null;
        try
        {
            using var c = Connect(path);
            long appId = Scalar(c, "PRAGMA application_id");
            var tables = new HashSet<string>(StringComparer.Ordinal);
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM sqlite_master WHERE type='table'";
                using var r = cmd.ExecuteReader();
                while (r.Read()) tables.Add(r.GetString(0));
            }
            if (appId != ApplicationId) return tables.Count == 0 && appId == 0 ? null : "is not a Maze Hunters save";
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "PRAGMA quick_check";
                var result = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
                if (result != "ok") return $"is damaged ({result})";
            }
            foreach (var t in new[] { "ints", "floats", "strings" })
                if (!tables.Contains(t)) return $"lacks its table '{t}'";
            // Read every row once: a damaged page shows up here rather than mid-game.
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT count(*) FROM ints; SELECT count(*) FROM floats; SELECT count(*) FROM strings;";
                using var r = cmd.ExecuteReader();
                do { while (r.Read()) { } } while (r.NextResult());
            }
            return null;
        }
        catch (SqliteException e)
        {
            return $"cannot be read ({e.Message})";
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
