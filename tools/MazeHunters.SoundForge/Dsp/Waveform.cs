/*
 * Selects the formula Oscillator.Next applies to its phase, or its noise generator.
 */
namespace MazeHunters.SoundForge.Dsp;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
