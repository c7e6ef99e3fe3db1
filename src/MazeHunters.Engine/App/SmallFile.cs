using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace MazeHunters.Engine;

/// <summary>Reads the small text files a player may edit (settings): only regular files, only up to a size
/// limit, and without ever blocking, so a pipe, a device or a huge file in their place costs a warning, not
/// the start of the game.</summary>
public static class SmallFile
{
    /// <summary>Far more than any settings file of the game needs.</summary>
    public const int SettingsLimitBytes = 1 << 20;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The whole file as text. False with <paramref name="problem"/> null when there is no file; false
    /// with a problem (a folder, not a regular file, too large, unreadable) otherwise.</summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string? problem)
    {
        text = "";
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "is a folder, not a file"; return false; }
            if (!File.Exists(path)) return false;
            using var stream = OpenWithoutBlocking(path);
            // Pipes and sockets cannot seek; a device that can (/dev/zero) is caught by the size limit below.
            if (!stream.CanSeek) { problem = "is not a regular file (a pipe, socket or device)"; return false; }
            if (stream.Length > maxBytes) { problem = $"is {stream.Length} bytes, more than the {maxBytes} it may have"; return false; }
            var buffer = new byte[maxBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes) { problem = $"is more than the {maxBytes} bytes it may have"; return false; }
            text = utf8.GetString(buffer, 0, total);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message.TrimEnd('.')})";
            return false;
        }
    }

    /// <summary>Opening a pipe for reading waits for a writer; opened non-blocking it does not, and a regular
    /// file reads the same either way.</summary>
    private static FileStream OpenWithoutBlocking(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux()) flags = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        else if (OperatingSystem.IsMacOS()) flags = 0x4 | 0x1000000;
        else if (OperatingSystem.IsFreeBSD()) flags = 0x4 | 0x100000;
        else return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno == 13 ? new UnauthorizedAccessException(reason) : new IOException(reason);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
