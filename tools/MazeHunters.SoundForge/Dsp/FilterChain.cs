namespace MazeHunters.SoundForge.Dsp;

/// <summary>Runs filters over whole clips, either once or around a loop.</summary>
public static class FilterChain
{
    public static float[] Apply(float[] input, params IFilter[] filters)
    {
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            foreach (IFilter filter in filters)
            {
                x = filter.Process(x);
            }
            output[i] = x;
        }
        return output;
    }

    /// <summary>
    /// Processes a loop as if it had been playing forever: the filters first run through
    /// <paramref name="warmUpLaps"/> laps so that their state (echo and reverb tails) at the
    /// start equals their state at the end, and the output joins seamlessly.
    /// </summary>
    public static float[] ApplyAround(float[] loop, int warmUpLaps, params IFilter[] filters)
    {
        for (int lap = 0; lap < warmUpLaps; lap++)
        {
            Apply(loop, filters);
        }
        return Apply(loop, filters);
    }
}
