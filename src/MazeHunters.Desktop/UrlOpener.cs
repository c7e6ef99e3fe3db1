using System.Diagnostics;

namespace MazeHunters.Desktop;

/// <summary>Opens links in the user's browser.</summary>
internal static class UrlOpener
{
    public static void Open(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        using var p = Process.Start(new ProcessStartInfo(opener, url) { UseShellExecute = false });
    }
}
