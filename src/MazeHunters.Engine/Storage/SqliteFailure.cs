using Microsoft.Data.Sqlite;

namespace MazeHunters.Engine;

/// <summary>Sorts SQLite's errors into damage (the file is not a database or its pages are broken) and
/// everything else, and says each in words a player can act on.</summary>
internal static class SqliteFailure
{
    // Primary result codes (the low byte of an extended code).
    private const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11, Full = 13, CantOpen = 14, Auth = 23, NotADb = 26;

    private static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;

    /// <summary>Only these mean the file itself is bad; any other error may pass and must not cost the save.</summary>
    public static bool IsDamage(SqliteException e) => Primary(e) is Corrupt or NotADb;

    public static string Problem(SqliteException e) => Primary(e) switch
    {
        Full => "the disk is full",
        IoErr => "the disk reported a read or write error",
        Perm or ReadOnly or Auth => "it may not be read and written here (permissions or a read-only disk)",
        CantOpen => "it cannot be opened (its folder may be missing, read-only or not accessible)",
        Busy or Locked => "another program has it locked",
        _ => e.Message.TrimEnd('.'),
    };

    public static string Advice(SqliteException e) => Primary(e) switch
    {
        Full => "free some disk space and start again",
        IoErr => "check the disk and start again",
        Perm or ReadOnly or Auth or CantOpen => "check that the file and its folder may be read and written, then start again",
        Busy or Locked => "close the other program and start again",
        _ => "start again; if it keeps happening, copy the file somewhere safe",
    };
}
