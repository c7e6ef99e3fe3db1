using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MazeHunters.Engine;

/// <summary>Looks at an existing save before it is opened for writing: sound, damaged (what is wrong with
/// it), or not usable right now for a reason that says nothing about the file (disk full, I/O error,
/// permissions, a lock). Only damage may cost the player the file.</summary>
internal readonly record struct SaveFileCheck(string? Damage, StoreUnavailableException? Unavailable)
{
    private static readonly string[] tables = ["ints", "floats", "strings"];

    public static SaveFileCheck Run(string path)
    {
        if (new FileInfo(path).Length == 0) return default;
        try
        {
            using var c = KeyValueStore.Connect(path, SqliteOpenMode.ReadWrite);
            long appId = KeyValueStore.Scalar(c, "PRAGMA application_id");
            var found = new HashSet<string>(StringComparer.Ordinal);
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM sqlite_master WHERE type='table'";
                using var r = cmd.ExecuteReader();
                while (r.Read()) found.Add(r.GetString(0));
            }
            if (appId != KeyValueStore.OurApplicationId)
                return found.Count == 0 && appId == 0 ? default : Damaged("is not a Maze Hunters save");
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "PRAGMA quick_check";
                var result = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
                if (result != "ok") return Damaged($"is damaged ({result})");
            }
            foreach (var t in tables)
                if (!found.Contains(t)) return Damaged($"lacks its table '{t}'");
            // Read every row once: a damaged page shows up here rather than mid-game.
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT key, value FROM ints; SELECT key, value FROM floats; SELECT key, value FROM strings;";
                using var r = cmd.ExecuteReader();
                do { while (r.Read()) { } } while (r.NextResult());
            }
            return default;
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e))
        {
            return Damaged($"cannot be read ({e.Message})");
        }
        catch (SqliteException e)
        {
            var (problem, advice) = SqliteFailure.Describe(e, path);
            return new SaveFileCheck(null, new StoreUnavailableException(path, problem, advice, e));
        }
    }

    private static SaveFileCheck Damaged(string what) => new(what, null);
}
