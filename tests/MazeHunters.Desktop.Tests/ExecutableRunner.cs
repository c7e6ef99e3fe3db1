using System.Diagnostics;

namespace MazeHunters.Desktop.Tests;

/// <summary>Starts the built game executable (MazeHunters.dll beside these tests) and collects its output.</summary>
internal static class ExecutableRunner
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "MazeHunters.dll");

    public static bool IsOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    /// <summary>Starts the game without waiting; its output is drained in the background.</summary>
    public static Process Start(IEnumerable<string> prefix, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var p = Process.Start(StartInfo(GameCommand(prefix, args), environment))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Sends a signal by name (TERM, INT) to a process.</summary>
    public static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>Runs the game in a window: on a virtual display of its own where Xvfb is installed, else on
    /// the machine's display.</summary>
    public static (int ExitCode, string StdOut, string StdErr) RunInWindow(IEnumerable<string> args, int timeoutSeconds = 120)
    {
        if (!VirtualDisplay.CanStart) return Run([], args, null, timeoutSeconds);
        using var display = VirtualDisplay.Start();
        return Run([], args, display.Environment, timeoutSeconds);
    }

    public static (int ExitCode, string StdOut, string StdErr) Run(IEnumerable<string> prefix, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunCommand(GameCommand(prefix, args), environment, timeoutSeconds);

    /// <summary>Runs any command to its end and collects its output; the whole process tree is killed if it
    /// outlasts the timeout.</summary>
    public static (int ExitCode, string StdOut, string StdErr) RunCommand(IReadOnlyList<string> command, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var p = Process.Start(StartInfo(command, environment))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command[0]} did not exit within {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static List<string> GameCommand(IEnumerable<string> prefix, IEnumerable<string> args) =>
        prefix.Concat(["dotnet", GameDll]).Concat(args).ToList();

    /// <summary>Output redirected; a null value in <paramref name="environment"/> removes that variable.</summary>
    private static ProcessStartInfo StartInfo(IReadOnlyList<string> command, IDictionary<string, string?>? environment)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return psi;
    }
}

/// <summary>A fact that is skipped, with the reason shown, where neither a display nor Xvfb exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.CanStart && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display and no Xvfb on PATH: the window smoke test cannot run here";
    }
}
