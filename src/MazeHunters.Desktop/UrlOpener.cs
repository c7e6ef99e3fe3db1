using System.Diagnostics;

namespace MazeHunters.Desktop;

/// <summary>Opens links in the user's browser through the system's opener, started with the link as its one
/// argument (no shell, so nothing in the link is ever interpreted as a command).</summary>
internal static class UrlOpener
{
    public static string Program => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static void Open(string url) => Open(url, Environment.GetEnvironmentVariable("PATH"))?.Dispose();

    /// <summary>Opens <paramref name="url"/> with the opener found on <paramref name="searchPath"/>; throws when there is none.</summary>
    public static Process? Open(string url, string? searchPath)
    {
        var program = FindOnPath(Program, searchPath) ?? throw new FileNotFoundException($"no {Program} on this system to open links with");
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return Process.Start(start);
    }

    /// <summary>The full path of <paramref name="program"/> on the PATH, or null.</summary>
    public static string? FindOnPath(string program, string? searchPath)
    {
        var path = searchPath ?? "";
        string[] suffixes = OperatingSystem.IsWindows() ? [".exe", ".cmd", ""] : [""];
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var suffix in suffixes)
            {
                var candidate = Path.Combine(dir, program + suffix);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }
}
