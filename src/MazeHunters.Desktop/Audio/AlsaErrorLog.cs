using System.Runtime.InteropServices;

namespace MazeHunters.Desktop;

/// <summary>ALSA writes its own errors straight to stderr (dozens of lines when a machine has no sound card,
/// as it tries each default device). While the audio device opens they go to a handler that drops them; the
/// game says in one line of its own whether it has sound.</summary>
internal static unsafe class AlsaErrorLog
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the arguments past the format are simply not read.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int err, nint format) { }

    /// <summary>Drops ALSA's messages until <see cref="Restore"/>; does nothing where there is no ALSA.</summary>
    public static void Silence() => Set(&Drop);

    /// <summary>Back to ALSA's own reporting.</summary>
    public static void Restore() => Set(null);

    private static void Set(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(handler); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}
