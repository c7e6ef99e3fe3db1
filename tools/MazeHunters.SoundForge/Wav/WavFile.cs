/*
 * Converts between float samples and the bytes of a WAV file, holding no state between calls.
 * Encoding puts a fixed 44-byte header in front of the samples. Decoding walks the chunks in file
 * order, insists on a matching fmt chunk before the data, and returns at the first data chunk.
 * Both directions take the rate from Audio.SampleRate and neither resamples, so input at another
 * rate is rejected with InvalidDataException.
 */
using System.Text;
using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Wav;

/// <summary>16-bit PCM mono RIFF/WAVE at the forge's sample rate: the one format the game loads.</summary>
public static class WavFile
{
    private const short BitsPerSample = 16;

    public static byte[] Encode(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
            // header, then the samples. 100 samples give 236, in a 244-byte file.
            writer.Write(36 + dataBytes);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(Audio.SampleRate);
            writer.Write(Audio.SampleRate * 2);
            writer.Write((short)2);
            writer.Write(BitsPerSample);
            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (float x in samples)
            {
                // Clamping comes before the cast because a value beyond full scale would not fit a
                // short: 1.5 becomes 32767 and -1 becomes -32767.
                writer.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
            }
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Reads a 16-bit PCM mono file at the forge's rate (what espeak-ng writes), skipping
    /// any chunks other than fmt and data.
    /// </summary>
    public static float[] Decode(byte[] bytes, string nameForErrors)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.ASCII);
        // ReadBytes returns fewer bytes at the end of the stream, so an empty or tiny input fails
        // this comparison instead of raising an end-of-stream error.
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "RIFF")
        {
            throw new InvalidDataException($"{nameForErrors}: not a RIFF file");
        }
        reader.ReadInt32();
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE")
        {
            throw new InvalidDataException($"{nameForErrors}: not a WAVE file");
        }
        bool formatChecked = false;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            string id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            int size = reader.ReadInt32();
            if (id == "fmt ")
            {
                short format = reader.ReadInt16();
                short channels = reader.ReadInt16();
                int rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                short bits = reader.ReadInt16();
                if (format != 1 || channels != 1 || rate != Audio.SampleRate || bits != BitsPerSample)
                {
                    throw new InvalidDataException(
                        $"{nameForErrors}: need PCM mono {Audio.SampleRate} Hz 16-bit, got format {format}, {channels} ch, {rate} Hz, {bits}-bit");
                }
                // The reads above used 16 bytes; this skips any extension, 2 bytes when size is
                // 18.
                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
                formatChecked = true;
            }
            else if (id == "data")
            {
                if (!formatChecked)
                {
                    throw new InvalidDataException($"{nameForErrors}: data before fmt");
                }
                // espeak-ng streams its output and may leave the size field at a placeholder.
                long available = reader.BaseStream.Length - reader.BaseStream.Position;
                // A negative size means "take the rest", and an oversized one is cut to what
                // remains. Halving drops an odd last byte: 1001 bytes left with size -1 give 500
                // samples.
                int count = (int)(Math.Min(available, size < 0 ? available : size) / 2);
                var samples = new float[count];
                for (int i = 0; i < count; i++)
                {
                    // Dividing by 32768 maps -32768 to exactly -1 and keeps the top just under 1.
                    samples[i] = reader.ReadInt16() / 32768f;
                }
                return samples;
            }
            else
            {
                // RIFF pads odd-sized chunks to an even length, so a size of 5 skips 6 bytes;
                // otherwise the next id would be read one byte early.
                reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException($"{nameForErrors}: no data chunk");
    }
}
