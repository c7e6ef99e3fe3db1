/*
 * Attaches a memory sink to the static engine log from construction until disposal, so a capture
 * left undisposed keeps collecting other tests' entries.
 */
using MazeHunters.Engine;

namespace MazeHunters.Game.Tests.Sdk;

/// <summary>Collects the engine log for one test.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<LogEntry> Warnings => Sink.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();

    public void Dispose() => Log.RemoveSink(Sink);
}
