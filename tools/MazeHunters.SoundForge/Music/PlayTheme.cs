/*
 * Renders the whole loop to samples from a four-bar chord cycle and two four-bar melodies. A pass
 * over the bars writes drums, bass and chord stabs, switching on further layers by bar number. The
 * melodies are then laid over the finished backing, and the mixdown runs last, since it sums only
 * notes already on the buses. Bar numbers in the code count from 0.
 */
using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Music;

/// <summary>
/// Battle music: driving, in E minor at 132 bpm, sixteen bars (about 29 s). Four-on-the-floor
/// kick and pulsing octave bass throughout; the melody enters at bar 5, a higher answer and
/// an arpeggio build bars 9 to 16, and a snare fill in the last bar throws back to the top.
/// The B major chord at the end of each phrase pulls back to E minor, across the loop point too.
/// </summary>
public static class PlayTheme
{
    private const int Bars = 16;

    /// <summary>
    /// Repeats every four bars through bar % 4. Each voicing needs three notes, because
    /// ArpeggioOrder reads indexes 0 to 2.
    /// </summary>
    private static readonly Chord[] Phrase4 =
    [
        new(40, [52, 55, 59]),
        new(36, [48, 52, 55]),
        new(38, [50, 54, 57]),
        new(35, [47, 51, 54]),
    ];

    /// <summary>
    /// Each row is one bar matching the chord at the same position in Phrase4, so changing a chord
    /// may call for changing its row here and in Answer.
    /// </summary>
    private static readonly PhraseNote[][] Theme =
    [
        [new(0, 3, 76), new(3, 3, 74), new(6, 2, 71), new(8, 4, 67), new(12, 2, 71), new(14, 2, 74)],
        [new(0, 3, 72), new(3, 3, 71), new(6, 2, 67), new(8, 6, 64), new(14, 2, 67)],
        [new(0, 3, 74), new(3, 3, 72), new(6, 2, 69), new(8, 4, 66), new(12, 2, 69), new(14, 2, 72)],
        [new(0, 4, 71), new(4, 4, 75), new(8, 4, 78), new(12, 4, 75)],
    ];

    private static readonly PhraseNote[][] Answer =
    [
        [new(0, 2, 79), new(2, 2, 78), new(4, 2, 76), new(6, 2, 71), new(8, 2, 76), new(10, 2, 78), new(12, 4, 79)],
        [new(0, 2, 81), new(2, 2, 79), new(4, 2, 76), new(6, 2, 72), new(8, 4, 76), new(12, 4, 79)],
        [new(0, 2, 78), new(2, 2, 76), new(4, 2, 74), new(6, 2, 69), new(8, 2, 74), new(10, 2, 76), new(12, 4, 78)],
        [new(0, 4, 75), new(4, 4, 78), new(8, 4, 83), new(12, 4, 78)],
    ];

    private static readonly int[] ArpeggioOrder = [0, 1, 2, 1];

    public static float[] Render()
    {
        var song = new LoopSequencer(132, Bars);
        // Three sixteenths, about 0.34 s at 132 bpm, which keeps the echoes on the step grid.
        double echo = song.StepSeconds * 3;
        Bus drums = song.AddBus(0.6, new Reverb(0.6f, 0.12f));
        Bus bass = song.AddBus(0.6);
        Bus stabs = song.AddBus(0.35, new Reverb(0.75f, 0.3f));
        Bus lead = song.AddBus(0.33, new FeedbackDelay(echo, 0.3f, 0.28f, 3000), new Reverb(0.75f, 0.25f));
        Bus arpeggio = song.AddBus(0.18, new FeedbackDelay(echo, 0.35f, 0.3f, 3500));

        var kick = new Kick(0.3);
        var snare = new Snare(0.16);
        // The two hats are separate instances with their own seed sequences, so adding open hits
        // leaves the closed hat's noise unchanged.
        var closedHat = HiHat.Closed();
        var openHat = HiHat.Open();
        var bassVoice = new Bass(Waveform.Saw, 1600, 350);
        var stab = new Pad(cutoff: 1800, attack: 0.01, release: 0.25);
        var leadVoice = new Lead(cutoff: 3200);
        var pluck = new Pluck(0.18);

        for (int bar = 0; bar < Bars; bar++)
        {
            Chord chord = Phrase4[bar % 4];
            int barStep = bar * LoopSequencer.StepsPerBar;
            // True from the ninth bar on, for the second half of the loop.
            bool build = bar >= 8;

            drums.Pattern(kick, bar, "X...X...X...X...")
                .Pattern(closedHat, bar, "xoxoxoxoxoxoxoxo");
            if (bar >= 2)
            {
                // The last bar keeps the first backbeat, then replaces the second with a run from
                // step 8 that ends on two accents.
                drums.Pattern(snare, bar, bar == Bars - 1 ? "....X...xoxxXxXX" : "....X.......X...");
            }
            if (build)
            {
                // Falls midway between the kicks and sounds on top of the closed hat, which also
                // plays on these steps.
                drums.Pattern(openHat, bar, "..o...o...o...o.");
            }

            // Semitones above the root, one per eighth note: root 40 gives 40, 40, 52, 40, 40, 52,
            // 40, 52.
            double[] bassLine = [0, 0, 12, 0, 0, 12, 0, 12];
            for (int i = 0; i < bassLine.Length; i++)
            {
                // Holding 1.6 of the 2 steps lets each note begin its release before the next;
                // even i falls on a beat and is played louder.
                bass.Note(bassVoice, barStep + i * 2, 1.6, chord.Root + bassLine[i], i % 2 == 0 ? 1.0 : 0.75);
            }

            // The stabs start on steps 0, 6 and 10 and are held until 5, 8 and 14, leaving gaps
            // between them.
            stabs.Chord(stab, barStep, 5, 0.7, chord.Voicing)
                .Chord(stab, barStep + 6, 2, 0.5, chord.Voicing)
                .Chord(stab, barStep + 10, 4, 0.6, chord.Voicing);

            if (build)
            {
                for (int i = 0; i < 16; i++)
                {
                    // Two octaves above the voicing, in a four-step cycle: 52, 55, 59 plays as 76,
                    // 79, 83, 79.
                    double note = chord.Voicing[ArpeggioOrder[i % ArpeggioOrder.Length]] + 24;
                    arpeggio.Note(pluck, barStep + i, 1, note, i % 4 == 0 ? 0.9 : 0.6);
                }
            }
        }
        // Three four-bar blocks starting at bars 4, 8 and 12 fill the loop exactly to its end; the
        // first four bars stay without melody, and the returning theme is slightly louder.
        Phrase.Play(lead, leadVoice, 4, Theme, 0.85);
        Phrase.Play(lead, leadVoice, 8, Answer, 0.85);
        Phrase.Play(lead, leadVoice, 12, Theme, 0.9);
        return song.Mixdown();
    }
}
