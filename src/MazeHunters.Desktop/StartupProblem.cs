namespace MazeHunters.Desktop;

/// <summary>Something in the environment keeps the game from starting (a folder or file it cannot use); the
/// message is one line that names the path and says what to do.</summary>
public sealed class StartupProblem(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Another run of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : Exception($"the data folder {folder} is in use by another Maze Hunters; close that one first, or start this one with another --data-dir")
{
    public string Folder { get; } = folder;
}
