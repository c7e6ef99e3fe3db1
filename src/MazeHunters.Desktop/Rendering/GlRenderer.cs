using System.Runtime.InteropServices;

namespace MazeHunters.Desktop.Rendering;

/// <summary>Which OpenGL renderer a window gets: software rasterisers (Mesa's llvmpipe, softpipe, swrast, as under
/// Xvfb) pay for every multisample on the CPU, so the window turns multisampling off on them.</summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer string of the current context, or null where it cannot be read.</summary>
    public static string? Name()
    {
        try
        {
            if (!NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1", out var gl)) return null;
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var fn)) return null;
            unsafe
            {
                var glGetString = (delegate* unmanaged<uint, byte*>)fn;
                var s = glGetString(GlRendererName);
                return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? name) =>
        name != null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase) || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));
}
