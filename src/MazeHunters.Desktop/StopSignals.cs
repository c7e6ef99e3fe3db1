using System.Runtime.InteropServices;

namespace MazeHunters.Desktop;

/// <summary>SIGTERM and SIGINT (Ctrl+C) ask the frame loop to stop after the frame it is running, so the game
/// ends the way closing the window ends it: the store committed, checkpointed and closed, one log line. A
/// second signal while the first is still being handled ends the process at once.</summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile string? received;

    public StopSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT") })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (received != null) return; // not cancelled: the runtime's default ends the process
                received = name;
                context.Cancel = true;
            }));
        }
    }

    /// <summary>The name of the signal that asked to stop, or null while none has.</summary>
    public string? Received => received;

    /// <summary>The exit code of a run that a signal stopped: 128 + the signal number, as shells expect.</summary>
    public int ExitCode => received switch { "SIGTERM" => 128 + 15, "SIGINT" => 128 + 2, _ => 0 };

    /// <summary>Asks to stop as a signal would (tests, and hosts that catch a stop request some other way).</summary>
    public void Request(string name) => received ??= name;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
