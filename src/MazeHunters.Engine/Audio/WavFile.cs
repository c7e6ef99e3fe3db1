/*
 * Converts between WAV bytes and clips of 16-bit samples. Read checks the 12-byte header, then
 * walks the chunks: the format chunk sets the layout, and the first data chunk after it goes
 * through Decode and ends the walk. Write goes the other way with one fixed 44-byte header and
 * 16-bit samples, whatever depth the clip was read from. Input that Read refuses raises
 * InvalidDataException with the reason.
 */
using System.Buffers.Binary;
using System.Text;

namespace MazeHunters.Engine;

/// <summary>RIFF WAV reading and writing for PCM clips. Unknown chunks (LIST, fact, ...) are skipped;
/// anything we cannot play faithfully is refused rather than played as noise.</summary>
internal static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE"))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");

        int channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        // Each chunk starts with a 4-byte tag and a 4-byte size, so fewer than 8 bytes left over
        // cannot hold another one and are ignored.
        while (pos + 8 <= wav.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // Compared as unsigned, so a size above int.MaxValue is refused here too and the casts
            // to int below cannot turn negative.
            if (size > (uint)(wav.Length - body))
                throw new InvalidDataException($"chunk '{Encoding.ASCII.GetString(wav.Slice(pos, 4))}' claims {size} bytes but only {wav.Length - body} remain (truncated file?)");
            var chunk = wav.Slice(body, (int)size);
            if (Tag(wav, pos, "fmt "))
            {
                if (chunk.Length < 16) throw new InvalidDataException("format chunk is too short");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible form keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24. A chunk too short to hold it keeps 0xFFFE and is
                // refused by the next check.
                if (format == FormatExtensible && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                if (format != FormatPcm) throw new InvalidDataException($"format {format} is not integer PCM");
                // Decode relies on this check and the next: they keep its bytes per frame between
                // 1 and 4, never zero.
                if (bits is not (8 or 16)) throw new InvalidDataException($"{bits}-bit samples (only 8- and 16-bit PCM play)");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo play)");
                if (sampleRate <= 0) throw new InvalidDataException($"sample rate {sampleRate}");
                haveFormat = true;
            }
            else if (Tag(wav, pos, "data"))
            {
                // The samples cannot be split up without the bit depth and channel count, so the
                // order of these two chunks matters.
                if (!haveFormat) throw new InvalidDataException("data chunk comes before the format chunk");
                return new AudioClip(name, Decode(chunk, bits, channels), sampleRate, channels);
            }
            // A chunk at 12 with size 5 has its body at 20 and one pad byte, so the next starts at
            // 26.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static short[] Decode(ReadOnlySpan<byte> data, int bits, int channels)
    {
        int bytesPerFrame = bits / 8 * channels;
        // With 16-bit stereo a frame is 4 bytes, so 10 bytes give 2 frames and 4 samples,
        // interleaved by channel as in the file.
        int frames = data.Length / bytesPerFrame; // a stray partial frame at the end is dropped
        var samples = new short[frames * channels];
        // 8-bit values are centred on 128 and scaled to the 16-bit range: 0 becomes -32768, 128
        // becomes 0 and 255 becomes 32512.
        if (bits == 16)
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        else
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8); // 8-bit WAV is unsigned
        return samples;
    }

    public static byte[] Write(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], clip.Samples[i]);
        return bytes;
    }

    /// <summary>
    /// The length test comes first, so a tag that would run past the end is simply no match. Case
    /// and spaces count, as in "fmt ".
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b.Length >= at + 4 && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
