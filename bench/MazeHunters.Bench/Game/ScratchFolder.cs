namespace MazeHunters.Bench.GameRuns;

/// <summary>A fresh path under the temporary folder for one run's data, deleted with all it holds when disposed.
/// The folder itself is made by whatever first writes there (the game makes its own data folder).</summary>
internal sealed class ScratchFolder(string prefix) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    // Left behind only when something still holds it: a temporary folder, so no run fails for that.
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
