using Microsoft.Data.Sqlite;

namespace MazeHunters.Engine;

/// <summary>Sorts SQLite's errors into damage (the file is not a database or its pages are broken) and
/// everything else, and says each in words a player can act on.</summary>
internal static class SqliteFailure
{
    // Primary result codes (the low byte of an extended code).
    private const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11, Full = 13, CantOpen = 14, Auth = 23, NotADb = 26;

    /// <summary>Below this much free space an I/O error is taken for a full disk (SQLite reports a shared-memory
    /// file it cannot grow as an I/O error, not as full).</summary>
    private const long NearlyFullBytes = 256 * 1024;

    private static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;

    /// <summary>Only these mean the file itself is bad; any other error may pass and must not cost the save.</summary>
    public static bool IsDamage(SqliteException e) => Primary(e) is Corrupt or NotADb;

    /// <summary>What went wrong with the file at <paramref name="path"/>, and what the player can do about it.</summary>
    public static (string Problem, string Advice) Describe(SqliteException e, string path)
    {
        int code = Primary(e);
        if (code == Full || (code == IoErr && DiskNearlyFull(path)))
            return ("the disk is full", "free some disk space and start again");
        if (code is Perm or ReadOnly or Auth or CantOpen && WhyNotWritable(path) is { } why)
            return (why, "check that the file and its folder may be read and written, then start again");
        return code switch
        {
            IoErr => ("the disk reported a read or write error", "check the disk and start again"),
            Perm or ReadOnly or Auth => ("it may not be read and written here (permissions or a read-only disk)", "check that the file and its folder may be read and written, then start again"),
            CantOpen => ("it cannot be opened (its folder may be missing, read-only or not accessible)", "check that the file and its folder may be read and written, then start again"),
            Busy or Locked => ("another program has it locked", "close the other program and start again"),
            _ => (e.Message.TrimEnd('.'), "start again; if it keeps happening, copy the file somewhere safe"),
        };
    }

    /// <summary>The system's own reason the file cannot be opened for reading and writing, or null when it can.</summary>
    private static string? WhyNotWritable(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return null;
        }
        catch (UnauthorizedAccessException) { return "there is no permission to read and write it"; }
        catch (IOException e) { return e.Message.TrimEnd('.'); }
    }

    /// <summary>True when the file system holding <paramref name="path"/> has (nearly) no space left.</summary>
    internal static bool DiskNearlyFull(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            DriveInfo? best = null;
            foreach (var drive in DriveInfo.GetDrives())
            {
                var root = drive.RootDirectory.FullName.TrimEnd(System.IO.Path.DirectorySeparatorChar);
                bool holds = root.Length == 0 || full == root || full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
                if (holds && (best == null || root.Length > best.RootDirectory.FullName.TrimEnd(System.IO.Path.DirectorySeparatorChar).Length)) best = drive;
            }
            return best is { IsReady: true } && best.AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
