namespace MazeHunters.Engine;

/// <summary>A sound held in memory as 16-bit PCM. Backends upload it once and play it as often as asked.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate {sampleRate} must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': {channels} channels (only mono and stereo play)");
        if (samples.Length % channels != 0) throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, left first when stereo.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Playing time in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Reads a RIFF WAV (8- or 16-bit PCM, mono or stereo) from memory.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a WAV; the message names the clip.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        try { return WavFile.Read(name, wav); }
        catch (InvalidDataException e) { throw new InvalidDataException($"WAV '{name}': {e.Message}", e); }
    }

    /// <summary>Loads a WAV file; the clip is named after the file without its extension.</summary>
    /// <exception cref="InvalidDataException">The file is broken or in a format we do not play; the message names the file.</exception>
    public static AudioClip LoadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try { return WavFile.Read(Path.GetFileNameWithoutExtension(path), bytes); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>Makes a clip from generated samples in -1..1 (values beyond are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavFile.Write(this);

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
