using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Music;

/// <summary>
/// One mixer channel of a loop: notes land on it by sixteenth-note step, and its effects
/// (echo, room) run around the loop at mixdown so their tails cross the loop point.
/// </summary>
public sealed class Bus
{
    private readonly LoopSequencer song;
    private readonly Mixer mixer;
    private readonly IFilter[] effects;
    private readonly double gain;

    internal Bus(LoopSequencer song, double gain, IFilter[] effects)
    {
        this.song = song;
        this.gain = gain;
        this.effects = effects;
        mixer = new Mixer(song.Length, looping: true);
    }

    /// <summary>Plays a MIDI note at a step for a number of steps; steps past the end wrap round.</summary>
    public Bus Note(IInstrument instrument, int step, double lengthSteps, double midi, double velocity = 1)
    {
        float[] note = instrument.Play(Audio.MidiToHz(midi), lengthSteps * song.StepSeconds, velocity);
        mixer.AddAt(note, song.SampleOfStep(step));
        return this;
    }

    public Bus Chord(IInstrument instrument, int step, double lengthSteps, double velocity, params double[] midiNotes)
    {
        foreach (double midi in midiNotes)
        {
            Note(instrument, step, lengthSteps, midi, velocity);
        }
        return this;
    }

    /// <summary>
    /// Drum hits for one bar from a 16-character grid: 'X' accent, 'x' normal, 'o' ghost,
    /// anything else a rest.
    /// </summary>
    public Bus Pattern(IInstrument drum, int bar, string grid)
    {
        if (grid.Length != LoopSequencer.StepsPerBar)
        {
            throw new ArgumentException($"a bar has {LoopSequencer.StepsPerBar} steps, got \"{grid}\"", nameof(grid));
        }
        for (int i = 0; i < grid.Length; i++)
        {
            double velocity = grid[i] switch
            {
                'X' => 1.0,
                'x' => 0.7,
                'o' => 0.4,
                _ => 0,
            };
            if (velocity > 0)
            {
                Note(drum, bar * LoopSequencer.StepsPerBar + i, 1, 60, velocity);
            }
        }
        return this;
    }

    internal float[] Mixdown(int warmUpLaps)
    {
        float[] wet = effects.Length == 0 ? mixer.Samples : FilterChain.ApplyAround(mixer.Samples, warmUpLaps, effects);
        return Shaping.Gain(wet, gain);
    }
}
