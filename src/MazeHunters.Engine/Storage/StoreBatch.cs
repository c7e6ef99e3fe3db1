namespace MazeHunters.Engine;

/// <summary>The writes of one action, committed together when the outermost batch is disposed
/// (see <see cref="KeyValueStore.Batch"/>). Disposing twice is harmless.</summary>
public sealed class StoreBatch : IDisposable
{
    private KeyValueStore? store;

    internal StoreBatch(KeyValueStore store) => this.store = store;

    public void Dispose()
    {
        var s = store;
        store = null;
        s?.EndBatch();
    }
}
