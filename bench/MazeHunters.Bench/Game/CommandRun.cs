using System.Diagnostics;

namespace MazeHunters.Bench.GameRuns;

/// <summary>A command the benches start and wait for, both its streams read so neither can fill up and stall it.</summary>
internal static class CommandRun
{
    /// <summary>Runs <paramref name="command"/> (program, then arguments) to its end, in <paramref name="workingDirectory"/>
    /// when given; one still running after <paramref name="timeoutMs"/> is killed with its children and reported
    /// with exit code -1.</summary>
    public static (int Code, string Output, string Error) Run(IReadOnlyList<string> command, int timeoutMs = Timeout.Infinite, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        for (int i = 1; i < command.Count; i++) psi.ArgumentList.Add(command[i]);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(entireProcessTree: true); return (-1, output, err.Result); }
        return (p.ExitCode, output, err.Result);
    }

    public static bool IsOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>What a window run is started under: xvfb-run with a 1280 x 720 screen when it is installed, nothing
    /// when a display is at hand without it; null when there is neither.</summary>
    public static string[]? WindowPrefix()
    {
        if (IsOnPath("xvfb-run")) return ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"];
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : [];
    }
}
