namespace MazeHunters.SoundForge.Music;

/// <summary>Renders one note, release tail included. Drums ignore the frequency.</summary>
public interface IInstrument
{
    float[] Play(double frequency, double seconds, double velocity);
}
