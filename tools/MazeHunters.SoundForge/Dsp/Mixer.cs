namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// A buffer that clips are summed into at given times. A looping mixer wraps whatever
/// runs past the end back onto the start, so a note held over the loop point continues
/// seamlessly on the next lap.
/// </summary>
public sealed class Mixer
{
    private readonly bool looping;

    public Mixer(int length, bool looping = false)
    {
        Samples = new float[length];
        this.looping = looping;
    }

    public static Mixer ForSeconds(double seconds, bool looping = false) => new(Audio.Samples(seconds), looping);

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public Mixer Add(float[] clip, double atSeconds, double gain = 1) => AddAt(clip, Audio.Samples(atSeconds), gain);

    public Mixer AddAt(float[] clip, int start, double gain = 1)
    {
        for (int i = 0; i < clip.Length; i++)
        {
            int index = start + i;
            if (looping)
            {
                index %= Samples.Length;
            }
            else if (index >= Samples.Length)
            {
                break;
            }
            if (index >= 0)
            {
                Samples[index] += (float)(clip[i] * gain);
            }
        }
        return this;
    }
}
