/*
 * Checks how AudioClip reads and writes WAV data and how it converts float samples. Odd and
 * refused files are built in memory: Fmt and Chunk make single chunks, Riff joins them behind a
 * header, and the test chooses the order, sizes and omissions it needs. AudioClip.ToWav supplies
 * the ordinary files for the round trip and for the tests on disk, which delete their file in a
 * finally block.
 */
using System.Buffers.Binary;
using System.Text;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// Eight interleaved samples in two channels make four frames. Both ends of the 16-bit range
    /// are included, so a clamp or sign error at either end would show.
    /// </summary>
    private static AudioClip Stereo() => new("beep", [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7], 22050, channels: 2);

    [Fact]
    public void WrittenClipReadsBackTheSame()
    {
        var clip = Stereo();
        var back = AudioClip.FromWav("again", clip.ToWav());

        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal((22050, 2, 4), (back.SampleRate, back.Channels, back.FrameCount));
        Assert.Equal("again", back.Name);
        // Length counts frames, not samples: 4 / 22050 s here, where counting all eight samples
        // would give twice that. The 6 is the number of decimal places compared.
        Assert.Equal(4 / 22050f, back.Length, 6);
    }

    /// <summary>
    /// Eight-bit WAV samples are unsigned with silence at 128, so a value v is expected as (v -
    /// 128) * 256: 0 gives -32768, 128 gives 0 and 255 gives 32512. A reader that forgot the
    /// padding byte after LIST would look for the next tag one byte too early and miss the data
    /// chunk.
    /// </summary>
    [Fact]
    public void SkipsUnknownChunksWithTheirPaddingAndReads8BitAsSigned()
    {
        // fmt, then a LIST chunk of odd size (padded by one byte), then 8-bit data.
        var wav = Riff(Fmt(format: 1, channels: 1, rate: 8000, bits: 8), Chunk("LIST", [1, 2, 3]), Chunk("data", [0, 128, 255]));

        var clip = AudioClip.FromWav("tick", wav);

        Assert.Equal(new short[] { -32768, 0, 127 << 8 }, clip.Samples);
        Assert.Equal(8000, clip.SampleRate);
    }

    [Theory]
    [InlineData("not riff", "no RIFF/WAVE header")]
    [InlineData("float", "not integer PCM")]
    [InlineData("24 bit", "24-bit")]
    [InlineData("six channels", "6 channels")]
    [InlineData("truncated", "truncated")]
    [InlineData("no data", "no data chunk")]
    [InlineData("data first", "before the format chunk")]
    public void RefusesWhatItCannotPlayNamingTheClip(string kind, string reason)
    {
        byte[] data = [0, 0, 0, 0];
        // The float file has 32 bits as well as format 3, so the expected reason appears only if
        // the format is judged before the bit depth. The truncated file loses two bytes while its
        // data chunk still announces four.
        byte[] wav = kind switch
        {
            "not riff" => Encoding.ASCII.GetBytes("ID3 something that is an mp3"),
            "float" => Riff(Fmt(3, 1, 22050, 32), Chunk("data", data)),
            "24 bit" => Riff(Fmt(1, 1, 22050, 24), Chunk("data", data)),
            "six channels" => Riff(Fmt(1, 6, 22050, 16), Chunk("data", data)),
            "truncated" => Riff(Fmt(1, 1, 22050, 16), Chunk("data", data))[..^2],
            "no data" => Riff(Fmt(1, 1, 22050, 16)),
            "data first" => Riff(Chunk("data", data), Fmt(1, 1, 22050, 16)),
            _ => throw new ArgumentException(kind),
        };

        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("door_creak", wav));
        Assert.Contains("door_creak", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void BrokenFileOnDiskNamesThePath()
    {
        string path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.wav");
        // The headers of a PCM file take at least 44 bytes and the eight samples another 16, so
        // the first 50 bytes end in the middle of the samples.
        File.WriteAllBytes(path, Stereo().ToWav()[..50]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(path));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void LoadedFileIsNamedAfterItself()
    {
        string path = Path.Combine(Path.GetTempPath(), $"coin-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, Stereo().ToWav());
        try { Assert.Equal(Path.GetFileNameWithoutExtension(path), AudioClip.LoadWav(path).Name); }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Samples are limited to -1..1 and scaled by 32767: 0.5 gives 16383.5, rounded to 16384, and
    /// -1 gives -32767 rather than -32768. 1.5 and -3 end at the limits, and NaN turns into
    /// silence.
    /// </summary>
    [Fact]
    public void GeneratedSamplesAreScaledAndClipped()
    {
        var clip = AudioClip.FromFloats("tone", [0f, 0.5f, -1f, 1.5f, -3f, float.NaN], 11025);

        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767, 0 }, clip.Samples);
        Assert.Equal(6 / 11025f, clip.Length, 6);
    }

    /// <summary>
    /// Lays out the 16-byte format body; the fields at 8 and 12 are bytes per second and bytes per
    /// frame. One channel at 22050 Hz and 16 bits gives 44100 and 2.
    /// </summary>
    private static byte[] Fmt(ushort format, ushort channels, int rate, ushort bits)
    {
        var b = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), bits);
        return Chunk("fmt ", b);
    }

    private static byte[] Chunk(string tag, byte[] body)
    {
        // RIFF chunks start at even offsets, so an odd body is followed by a zero byte that the
        // length field leaves out. The three-byte LIST body takes 8 + 3 + 1 = 12 bytes and
        // announces 3.
        var b = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(tag, b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), body.Length);
        body.CopyTo(b, 8);
        return b;
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var b = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF", b);
        // The size field counts what follows it: the four letters WAVE and the chunks.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes("WAVE", b.AsSpan(8));
        body.CopyTo(b, 12);
        return b;
    }
}
