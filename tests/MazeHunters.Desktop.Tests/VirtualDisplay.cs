using System.Diagnostics;

namespace MazeHunters.Desktop.Tests;

/// <summary>An Xvfb server of the test's own. The server picks a free display number itself and reports it
/// once it accepts clients (-displayfd): xvfb-run -a picks one by looking for lock files first, so two runs
/// starting together on a busy machine can pick the same number and one of them fails to start.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    // A loaded machine may take a while to start a server; this is a bound, not a wait.
    private const int StartSeconds = 60;

    private readonly Process server;

    /// <summary>The DISPLAY value for clients of this server, such as ":7".</summary>
    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>What a client process needs to draw here (and nowhere else).</summary>
    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    public static bool CanStart => ExecutableRunner.IsOnPath("Xvfb");

    public static VirtualDisplay Start(int width = 1280, int height = 720)
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartSeconds * 1000) || !int.TryParse(line.Result, out int number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartSeconds} s");
        }
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        // TERM, not KILL: the server removes its lock file and socket on the way out.
        if (!server.HasExited)
        {
            ExecutableRunner.Signal(server.Id, "TERM");
            if (!server.WaitForExit(10_000)) server.Kill();
        }
        server.Dispose();
    }
}
