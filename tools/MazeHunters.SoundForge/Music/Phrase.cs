namespace MazeHunters.SoundForge.Music;

/// <summary>A melody note inside a bar: start step (0..15), length in steps, MIDI pitch.</summary>
public readonly record struct PhraseNote(int Step, double Length, double Midi);

/// <summary>Writes bars of melody onto a bus, transposed if asked.</summary>
public static class Phrase
{
    public static void Play(Bus bus, IInstrument instrument, int firstBar, PhraseNote[][] bars, double velocity, double transpose = 0)
    {
        for (int b = 0; b < bars.Length; b++)
        {
            foreach (PhraseNote note in bars[b])
            {
                bus.Note(instrument, (firstBar + b) * LoopSequencer.StepsPerBar + note.Step, note.Length, note.Midi + transpose, velocity);
            }
        }
    }
}
