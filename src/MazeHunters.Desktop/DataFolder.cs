namespace MazeHunters.Desktop;

/// <summary>The data folder of one run: checked, created, and held with an operating-system lock on
/// <see cref="LockFileName"/> for as long as the run lasts, so a second run on the same folder cannot load
/// the same save and overwrite the first one's progress. The lock goes with the process, even when it is killed.</summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "maze-hunters.lock";

    private readonly FileStream lockFile;

    private DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    public string Path { get; }

    /// <summary>The folder the options name, made absolute; a <see cref="StartupProblem"/> when it cannot be.</summary>
    public static string Resolve(string? dataDir)
    {
        if (dataDir != null && string.IsNullOrWhiteSpace(dataDir))
            throw new StartupProblem("--data-dir is empty; give it a folder, or leave it out for the default");
        try { return System.IO.Path.GetFullPath(dataDir ?? Engine.Files.DefaultDataFolder()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupProblem($"the data folder \"{dataDir}\" is not a usable path ({e.Message.TrimEnd('.')})", e);
        }
    }

    /// <summary>Creates the folder if needed, checks it can be written and takes its lock.</summary>
    /// <exception cref="StartupProblem">the folder cannot be made or written</exception>
    /// <exception cref="DataFolderInUseException">another run holds it</exception>
    public static DataFolder Claim(string path)
    {
        if (File.Exists(path))
            throw new StartupProblem($"the data folder {path} is a file, not a folder; move it away or pass another --data-dir");
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupProblem($"the data folder {path} cannot be created ({e.Message.TrimEnd('.')}); pass another --data-dir", e);
        }

        var lockPath = System.IO.Path.Combine(path, LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix; a second open of it fails at once.
            return new DataFolder(path, new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(lockPath) && IsSharingViolation(e))
        {
            throw new DataFolderInUseException(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupProblem($"the data folder {path} cannot be written ({e.Message.TrimEnd('.')}); make it writable or pass another --data-dir", e);
        }
    }

    /// <summary>A file the game keeps in the folder must be a regular file (or absent), not a folder or a device.</summary>
    public void RequireRegularFile(string name, string what)
    {
        var file = System.IO.Path.Combine(Path, name);
        if (Directory.Exists(file))
            throw new StartupProblem($"the {what} {file} is a folder, not a file; move that folder away and start again");
    }

    // EWOULDBLOCK from flock surfaces as an IOException whose HResult is the errno (11 on Linux) or a sharing violation.
    private static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => lockFile.Dispose();
}
