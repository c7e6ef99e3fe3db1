namespace MazeHunters.Sdk.Ads;

/// <summary>SDK events waiting for their moment. They run only when the pump drains them, so listeners
/// always hear from the pumping thread. A drain runs only what was queued before it began, so a
/// listener that reacts with another zero-latency request cannot spin one tick for ever.</summary>
internal sealed class TimedDeliveries
{
    private readonly PriorityQueue<Action, (double Due, long Seq)> queue = new();
    private long nextSeq;

    public int Count => queue.Count;

    public void At(double due, Action deliver) => queue.Enqueue(deliver, (due, nextSeq++));

    /// <summary>Runs what is due; a delivery that throws is handed to <paramref name="failed"/> and the rest still run.</summary>
    public void RunDue(double now, Action<Exception> failed)
    {
        long limit = nextSeq;
        while (queue.TryPeek(out var deliver, out var key) && key.Due <= now && key.Seq < limit)
        {
            queue.Dequeue();
            try { deliver(); }
            catch (Exception e) { failed(e); }
        }
    }
}
