using System.Diagnostics;

namespace MazeHunters.Bench.GameRuns;

/// <summary>A command the benches start and wait for, both its streams read so neither can fill up and stall it.</summary>
internal static class CommandRun
{
    /// <summary>Runs <paramref name="command"/> (program, then arguments) to its end; one still running after
    /// <paramref name="timeoutMs"/> is killed with its children and reported with exit code -1.</summary>
    public static (int Code, string Output, string Error) Run(IReadOnlyList<string> command, int timeoutMs = Timeout.Infinite)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        for (int i = 1; i < command.Count; i++) psi.ArgumentList.Add(command[i]);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(entireProcessTree: true); return (-1, output, err.Result); }
        return (p.ExitCode, output, err.Result);
    }
}
