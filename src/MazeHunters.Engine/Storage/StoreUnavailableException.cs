namespace MazeHunters.Engine;

/// <summary>The save cannot be used right now for a reason that is not damage: a full disk, an I/O error,
/// missing permissions, another program's lock. The file is left exactly as it was.</summary>
public sealed class StoreUnavailableException(string path, string problem, string advice, Exception? inner = null)
    : IOException($"the save {path} cannot be used: {problem}; {advice}", inner)
{
    public string StorePath { get; } = path;
    public string Problem { get; } = problem;
    public string Advice { get; } = advice;
}
