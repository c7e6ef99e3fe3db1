namespace MazeHunters.Engine;

/// <summary>Size limits for the files that only ever grow (the log, the JSON-lines records): once one
/// reaches its limit it is renamed to <c>name.1</c>, the older ones move up (<c>name.2</c>, ...) and the
/// oldest beyond the number kept is deleted, so a long run keeps a bounded tail of its history.</summary>
public static class RollingFile
{
    /// <summary>About 30 hours of a logged session with ads.</summary>
    public const long DefaultLimitBytes = 4L << 20;
    public const int DefaultKeep = 3;

    public static string OldName(string path, int n) => $"{path}.{n}";

    /// <summary>Shifts the file and its old copies up by one, deleting the one beyond <paramref name="keep"/>.</summary>
    public static void Roll(string path, int keep)
    {
        File.Delete(OldName(path, keep));
        for (int i = keep - 1; i >= 1; i--)
            if (File.Exists(OldName(path, i))) File.Move(OldName(path, i), OldName(path, i + 1), overwrite: true);
        if (keep >= 1 && File.Exists(path)) File.Move(path, OldName(path, 1), overwrite: true);
        else File.Delete(path);
    }
}
