using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Music;

/// <summary>
/// A music loop of whole 4/4 bars on a sixteenth-note grid. Everything rendered into it
/// wraps, so the last bar flows into the first and the track loops without a seam.
/// </summary>
public sealed class LoopSequencer
{
    public const int StepsPerBar = 16;

    private readonly List<Bus> buses = [];

    public LoopSequencer(double bpm, int bars)
    {
        Bars = bars;
        StepSeconds = 60.0 / bpm / 4.0;
        Length = Audio.Samples(bars * StepsPerBar * StepSeconds);
    }

    public int Bars { get; }

    public double StepSeconds { get; }

    public int Length { get; }

    public int SampleOfStep(int step) => Audio.Samples(step * StepSeconds) % Length;

    public Bus AddBus(double gain, params IFilter[] effects)
    {
        var bus = new Bus(this, gain, effects);
        buses.Add(bus);
        return bus;
    }

    /// <param name="warmUpLaps">Laps the effects run before the kept one, so their tails have wrapped round.</param>
    public float[] Mixdown(int warmUpLaps = 2)
    {
        var sum = new float[Length];
        foreach (Bus bus in buses)
        {
            float[] track = bus.Mixdown(warmUpLaps);
            for (int i = 0; i < sum.Length; i++)
            {
                sum[i] += track[i];
            }
        }
        return sum;
    }
}
