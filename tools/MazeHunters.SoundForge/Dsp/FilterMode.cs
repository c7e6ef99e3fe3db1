/*
 * Selects the part of the spectrum that a StateVariableFilter lets through.
 */
namespace MazeHunters.SoundForge.Dsp;

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
