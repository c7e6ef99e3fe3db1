/*
 * Adds echoes through a ring buffer that Process reads and rewrites one sample at a time. The
 * buffer and damping state last between calls, so a reused instance carries its old tail into the
 * next sound.
 */
namespace MazeHunters.SoundForge.Dsp;

/// <summary>Echo with a darkening low-pass in the feedback path, like a tape echo.</summary>
public sealed class FeedbackDelay : IFilter
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly float wet;
    private readonly OnePoleLowPass damping;
    private int position;

    public FeedbackDelay(double seconds, float feedback, float wet, double dampingCutoff = 4000)
    {
        // At least one slot, or the modulo in Process would divide by zero.
        line = new float[Math.Max(1, Audio.Samples(seconds))];
        this.feedback = feedback;
        this.wet = wet;
        damping = new OnePoleLowPass(dampingCutoff);
    }

    public float Process(float input)
    {
        // Read before the slot is overwritten, which makes the delay exactly one buffer length.
        float delayed = line[position];
        line[position] = input + damping.Process(delayed) * feedback;
        position = (position + 1) % line.Length;
        return input + delayed * wet;
    }
}
