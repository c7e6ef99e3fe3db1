namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Small Schroeder room: four damped combs in parallel, then two all-passes to smear
/// the echoes. Enough to put the music and the announcer in a space.
/// </summary>
public sealed class Reverb : IFilter
{
    private static readonly double[] CombSeconds = [0.0253, 0.0269, 0.0290, 0.0307];
    private static readonly double[] AllPassSeconds = [0.0051, 0.0126];

    private readonly Comb[] combs;
    private readonly AllPass[] allPasses;
    private readonly float wet;

    /// <param name="size">Feedback of the combs, 0..~0.9: longer tail when higher.</param>
    /// <param name="wet">Level of the reverberated signal added to the dry one.</param>
    public Reverb(float size, float wet, double dampingCutoff = 3500)
    {
        combs = CombSeconds.Select(s => new Comb(Audio.Samples(s), size, dampingCutoff)).ToArray();
        allPasses = AllPassSeconds.Select(s => new AllPass(Audio.Samples(s))).ToArray();
        this.wet = wet;
    }

    public float Process(float input)
    {
        float sum = 0;
        foreach (Comb comb in combs)
        {
            sum += comb.Process(input);
        }
        sum *= 0.25f;
        foreach (AllPass allPass in allPasses)
        {
            sum = allPass.Process(sum);
        }
        return input + sum * wet;
    }

    private sealed class Comb(int length, float feedback, double dampingCutoff)
    {
        private readonly float[] line = new float[length];
        private readonly OnePoleLowPass damping = new(dampingCutoff);
        private int position;

        public float Process(float input)
        {
            float output = line[position];
            line[position] = input + damping.Process(output) * feedback;
            position = (position + 1) % line.Length;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private const float Gain = 0.5f;
        private readonly float[] line = new float[length];
        private int position;

        public float Process(float input)
        {
            float delayed = line[position];
            float output = delayed - Gain * input;
            line[position] = input + Gain * delayed;
            position = (position + 1) % line.Length;
            return output;
        }
    }
}
