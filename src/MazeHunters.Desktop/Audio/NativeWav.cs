using System.Runtime.InteropServices;
using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>A clip as WAV bytes in unmanaged memory. Raylib's music streams decode from the memory they
/// were opened on for as long as they play, so it must outlive them and never move.</summary>
internal sealed unsafe class NativeWav : IDisposable
{
    public NativeWav(AudioClip clip)
    {
        var bytes = clip.ToWav();
        Size = bytes.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(Data, bytes.Length));
    }

    public byte* Data { get; private set; }
    public int Size { get; }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
