/*
 * Renders the whole loop to samples by writing notes from the tables below onto five buses of a
 * LoopSequencer, each with its own level and effects. One pass over the bars lays down pad, bass,
 * arpeggio and drums from that bar's chord. The melody is then placed separately, and the mixdown
 * comes last because it sums what the buses hold by then.
 */
using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Music;

/// <summary>
/// Home screen music: unhurried, in A minor at 84 bpm. A pad and a music-box arpeggio
/// over a soft beat; a melody joins in the second half. Eight bars, and the last chord (E)
/// leads straight back into the first (A minor), so the loop point sounds like a cadence.
/// </summary>
public static class HomeTheme
{
    private const int Bars = 8;

    /// <summary>
    /// One chord per bar, indexed directly by bar number, so the table needs at least Bars entries.
    /// </summary>
    private static readonly Chord[] Progression =
    [
        new(45, [57, 60, 64]),
        new(41, [53, 57, 60]),
        new(48, [55, 60, 64]),
        new(43, [55, 59, 62]),
        new(45, [57, 60, 64]),
        new(41, [53, 57, 60]),
        new(43, [55, 59, 62]),
        new(40, [56, 59, 64]),
    ];

    private static readonly PhraseNote[][] Melody =
    [
        [new(0, 6, 76), new(6, 2, 74), new(8, 8, 72)],
        [new(0, 6, 72), new(6, 2, 74), new(8, 4, 76), new(12, 4, 77)],
        [new(0, 6, 74), new(6, 2, 72), new(8, 8, 71)],
        [new(0, 8, 68), new(8, 4, 71), new(12, 4, 74)],
    ];

    /// <summary>
    /// Indexes the four tones built for each bar, one per eighth note; index 3 is the added top
    /// note.
    /// </summary>
    private static readonly int[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 0, 1];

    public static float[] Render()
    {
        var song = new LoopSequencer(84, Bars);
        // Three sixteenths, about 0.54 s at 84 bpm, so echoes land on the step grid.
        double echo = song.StepSeconds * 3;
        Bus pad = song.AddBus(0.5, new Reverb(0.82f, 0.5f, 2500));
        Bus bass = song.AddBus(0.75);
        Bus arpeggio = song.AddBus(0.3, new FeedbackDelay(echo, 0.35f, 0.35f, 3000), new Reverb(0.8f, 0.35f));
        Bus melody = song.AddBus(0.32, new FeedbackDelay(echo, 0.3f, 0.3f, 2500), new Reverb(0.82f, 0.45f));
        Bus drums = song.AddBus(0.5, new Reverb(0.7f, 0.2f));

        var padVoice = new Pad(cutoff: 1000, attack: 0.5, release: 1.2);
        var bassVoice = new Bass(Waveform.Triangle, 900, 400);
        var pluck = new Pluck(0.5);
        var lead = new Lead(cutoff: 1800, pulseWidth: 0.5);
        var kick = new Kick(0.28);
        var hat = HiHat.Closed();
        var brush = new Snare(0.12);

        for (int bar = 0; bar < Bars; bar++)
        {
            Chord chord = Progression[bar];
            int barStep = bar * LoopSequencer.StepsPerBar;
            // Held for 15 of 16 steps; the 1.2 s release then overlaps the next chord, and the
            // last bar's tail wraps into the first.
            pad.Chord(padVoice, barStep, 15, 0.7, chord.Voicing);
            bass.Note(bassVoice, barStep, 7, chord.Root, 0.9)
                .Note(bassVoice, barStep + 8, 3, chord.Root + 7, 0.7)
                .Note(bassVoice, barStep + 12, 3, chord.Root, 0.7);
            // Raises the voicing an octave and adds its lowest note two octaves up: 57, 60, 64
            // becomes 69, 72, 76, 81.
            double[] tones = [.. chord.Voicing.Select(n => n + 12), chord.Voicing[0] + 24];
            for (int i = 0; i < ArpeggioOrder.Length; i++)
            {
                arpeggio.Note(pluck, barStep + i * 2, 2, tones[ArpeggioOrder[i]], i % 2 == 0 ? 0.8 : 0.55);
            }
            // The fourth and eighth bars get two extra ghost snare hits leading into the next bar.
            drums.Pattern(kick, bar, "x.........o.....")
                .Pattern(hat, bar, "..o...o...o...o.")
                .Pattern(brush, bar, bar % 4 == 3 ? "........o.....oo" : "........o.......");
        }
        // Bars count from 0, so the four melody bars fill the fifth to the eighth.
        Phrase.Play(melody, lead, 4, Melody, 0.8);
        return song.Mixdown();
    }
}
