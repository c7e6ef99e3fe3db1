using System.Buffers.Binary;

namespace MazeHunters.Engine;

/// <summary>Reads a save's write-ahead log before SQLite does. SQLite replays the log only up to its first
/// frame with a bad checksum and silently drops the rest; frames of the same log generation (same salts)
/// that were committed after such a break are saves the player made and is about to lose. Seeing them lets
/// the store say so, and keep a copy of the log, instead of rolling back without a word.</summary>
internal readonly record struct WriteAheadLogCheck(int GoodFrames, int LostCommits)
{
    private const int HeaderBytes = 32, FrameHeaderBytes = 24;

    /// <summary>A torn last save (the write never finished, the game never heard it was saved) breaks one
    /// transaction at the end; a break followed by a further whole save is damage.</summary>
    public bool Damaged => LostCommits >= 2;

    public static WriteAheadLogCheck Run(string walPath)
    {
        byte[] wal;
        try { wal = File.ReadAllBytes(walPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        if (wal.Length < HeaderBytes) return default;

        uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (0x377f0682 or 0x377f0683)) return default;
        bool bigEndianSums = (magic & 1) == 1;
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return default;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16)), salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));

        uint s0 = 0, s1 = 0;
        Sum(wal.AsSpan(0, 24), bigEndianSums, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28))) return default;

        int frameBytes = FrameHeaderBytes + pageSize;
        int frames = (wal.Length - HeaderBytes) / frameBytes;
        int good = 0, lost = 0;
        bool broken = false;
        for (int i = 0; i < frames; i++)
        {
            var frame = wal.AsSpan(HeaderBytes + i * frameBytes, frameBytes);
            bool ours = BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) == salt2;
            bool commit = BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0;
            if (!broken)
            {
                uint t0 = s0, t1 = s1;
                Sum(frame[..8], bigEndianSums, ref t0, ref t1);
                Sum(frame[FrameHeaderBytes..], bigEndianSums, ref t0, ref t1);
                if (ours && t0 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) && t1 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
                {
                    (s0, s1) = (t0, t1);
                    good++;
                    continue;
                }
                broken = true;
            }
            // From the break on: a frame of this generation that closed a transaction was a save.
            if (ours && commit) lost++;
        }
        return new WriteAheadLogCheck(good, lost);
    }

    private static void Sum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
