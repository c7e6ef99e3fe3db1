using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace MazeHunters.Engine;

/// <summary>Asks the processor to start loading an object it will need shortly. The frame loop walks hundreds of
/// components, colliders and transforms spread over many megabytes; each one's first touch otherwise waits on
/// memory in turn. Only a hint: the address is read, never dereferenced, so an object the collector has moved since
/// just costs the hint.</summary>
internal static class CacheHint
{
    /// <summary>The object's first two cache lines (its header and the fields that follow).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>The first <paramref name="lines"/> cache lines of the object, for one whose fields in use run
    /// further than two lines (a transform's pose matrix, a tree entry's box).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + 64 * i);
    }
}
