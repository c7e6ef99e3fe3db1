/*
 * Launches an external program that shows network settings and reports whether it started. TryOpen
 * picks by platform: a fixed command on Windows and macOS, otherwise the first table entry that
 * FindOnPath locates. Start turns launch failures into false, so callers need only check the
 * result.
 */
using System.Diagnostics;

namespace MazeHunters.Desktop;

/// <summary>Opens the system's network settings for "ConnectInternet": the first settings program found
/// on Linux, the settings page on Windows and macOS. False when there is none to open.</summary>
public static class NetworkSettingsOpener
{
    private static readonly (string Program, string Arguments)[] linux =
    [
        ("gnome-control-center", "network"),
        ("nm-connection-editor", ""),
        ("systemsettings", "kcm_networkmanagement"),
        ("xfce4-settings-manager", ""),
    ];

    public static bool TryOpen()
    {
        if (OperatingSystem.IsWindows()) return Start("explorer.exe", "ms-settings:network-status");
        if (OperatingSystem.IsMacOS()) return Start("open", "x-apple.systempreferences:com.apple.Network-Settings.extension");
        // Table order is preference order, and the first program found settles the answer: if its
        // launch fails, later entries are not tried.
        foreach (var (program, arguments) in linux)
            if (FindOnPath(program) is { } path) return Start(path, arguments);
        return false;
    }

    private static string? FindOnPath(string program)
    {
        // An unset PATH becomes an empty string, which splits into no directories, so the search
        // ends in null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool Start(string program, string arguments)
    {
        try
        {
            // Disposing releases only our handle; the started program keeps running.
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { UseShellExecute = false });
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
