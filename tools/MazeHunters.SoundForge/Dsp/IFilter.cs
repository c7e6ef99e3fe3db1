namespace MazeHunters.SoundForge.Dsp;

/// <summary>A stateful per-sample processor: filters, delays, reverbs.</summary>
public interface IFilter
{
    float Process(float input);
}
