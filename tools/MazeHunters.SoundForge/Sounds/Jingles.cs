/*
 * Composes three one-shot clips by collecting (samples, start in seconds, gain) parts in a list,
 * mixing them once and adding room sound last. Notes are MIDI numbers turned into hertz just
 * before they are played. Start times are worked out by hand, so a change to one step length
 * usually means moving what follows it.
 */
using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Music;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>The short musical moments: level start, win and lose.</summary>
public static class Jingles
{
    /// <summary>Level start: a low boom, a rising noise riser, then a slam into a power chord with a kick and a crash.</summary>
    public static float[] LevelStart()
    {
        // The slam's start in seconds, shared by kick, crash and chord. The riser sweeps for this
        // long and its attack is 0.43 s, so it swells right up to the slam; changing this value
        // moves them all together.
        const double hit = 0.45;
        var parts = new List<(float[], double, double)>
        {
            (Layers.Thump(90, 40, 0.35, 1, 0.1), 0, 0.45),
            (Layers.NoiseBurst(0.04, FilterMode.BandPass, new Sweep(500, 4500, hit, 1.5), 1.5, seed: 211, attack: hit - 0.02), 0, 0.6),
            (new Kick(0.4).Play(0, 0, 1), hit, 1),
            (Layers.NoiseBurst(0.7, FilterMode.HighPass, Sweep.Constant(5000), seed: 212), hit, 0.35),
        };
        // Only E and B in two octaves: a root and fifth with no third, hence neither major nor
        // minor.
        foreach (double midi in new double[] { 40, 47, 52, 59 })
        {
            // The start phase follows the note, 0.40 to 0.59, so the four saws do not all begin at
            // the same point of their wave.
            parts.Add((new Tone
            {
                Wave = Waveform.Saw,
                Pitch = Sweep.Constant(Audio.MidiToHz(midi)),
                Envelope = new Adsr(0.005, 0.5, 0.25, 0.3),
                Gate = 0.5,
                Filter = FilterMode.LowPass,
                Cutoff = new Sweep(4000, 500, 0.7),
                Resonance = 1.1,
                StartPhase = midi * 0.01,
            }.Render(), hit, 0.35));
        }
        // Drive comes before the room, so the distortion acts on the dry mix and not on the
        // reverb.
        return Layers.InRoom(Shaping.Drive(Layers.Mix([.. parts]), 1.8), 0.5, 0.78f, 0.3f);
    }

    /// <summary>Win: a snare roll into a bright C major fanfare that holds, and a sparkle on top.</summary>
    public static float[] Win()
    {
        var lead = new Lead(cutoff: 4500, pulseWidth: 0.3);
        var pad = new Pad(cutoff: 2200, attack: 0.02, release: 0.6);
        // One snare serves the whole roll, so its noise seeds move on and the three hits differ.
        var snare = new Snare(0.12);
        var parts = new List<(float[], double, double)>();
        double[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            parts.Add((lead.Play(Audio.MidiToHz(run[i]), 0.11, 0.9), i * 0.13, 1));
            parts.Add((snare.Play(0, 0, 0.5 + i * 0.15), i * 0.13, 0.5));
        }
        // Three roll steps of 0.13 s, so the held chord lands where a fourth step would fall.
        const double arrive = 0.39;
        parts.Add((lead.Play(Audio.MidiToHz(84), 0.9, 1), arrive, 1));
        parts.Add((lead.Play(Audio.MidiToHz(79), 0.9, 0.6), arrive, 0.6));
        foreach (double midi in new double[] { 60, 64, 67 })
        {
            parts.Add((pad.Play(Audio.MidiToHz(midi), 0.9, 0.8), arrive, 0.7));
        }
        parts.Add((new Bass(Waveform.Triangle, 1200, 500).Play(Audio.MidiToHz(48), 0.9, 1), arrive, 0.9));
        parts.Add((new Kick(0.35).Play(0, 0, 1), arrive, 0.8));
        parts.Add((Layers.NoiseBurst(0.9, FilterMode.HighPass, Sweep.Constant(5500), seed: 101), arrive, 0.3));
        double[] sparkle = [91, 96, 100, 103];
        for (int i = 0; i < sparkle.Length; i++)
        {
            parts.Add((Layers.Bell(Audio.MidiToHz(sparkle[i]), 0.5, 1, 1, 2.0, 3.0), 1.0 + i * 0.07, 0.3));
        }
        return Layers.InRoom(Layers.Mix([.. parts]), 0.7, 0.82f, 0.35f);
    }

    /// <summary>
    /// Lose: the sad trombone, four notes sliding down a semitone at a time, each opened by a
    /// wah of the filter; the last one held and wobbling.
    /// </summary>
    public static float[] Lose()
    {
        var parts = new List<(float[], double, double)>();
        double[] notes = [67, 66, 65];
        // Starts fall at 0, 0.38 and 0.76 s, and the held note below follows at 1.14, one more
        // step on.
        for (int i = 0; i < notes.Length; i++)
        {
            parts.Add((Trombone(notes[i], 0.3, vibrato: 0), i * 0.38, 1));
        }
        parts.Add((Trombone(64, 0.95, vibrato: 0.35), 1.14, 1.1));
        return Layers.InRoom(Layers.Mix([.. parts]), 0.5, 0.75f, 0.3f);
    }

    /// <summary>
    /// Each note starts about a quarter of a semitone flat and slides up in 0.05 s. Holds under 0.5
    /// s open the filter in 0.12 s, longer ones in 0.5 s, so the last note's wah is slower. A quiet
    /// triangle an octave below adds weight.
    /// </summary>
    private static float[] Trombone(double midi, double hold, double vibrato)
    {
        double hz = Audio.MidiToHz(midi);
        var envelope = new Adsr(0.03, 0.1, 0.8, 0.15);
        float[] brass = new Tone
        {
            Wave = Waveform.Saw,
            Pitch = new Sweep(hz * 0.985, hz, 0.05),
            Envelope = envelope,
            Gate = hold,
            Filter = FilterMode.LowPass,
            Cutoff = new Sweep(350, 1700, hold < 0.5 ? 0.12 : 0.5, 0.7),
            Resonance = 2.2,
            VibratoRate = 5.5,
            VibratoDepth = vibrato,
            VibratoDelay = 0.2,
        }.Render();
        float[] body = new Tone { Wave = Waveform.Triangle, Pitch = new Sweep(hz * 0.49, hz * 0.5, 0.05), Envelope = envelope, Gate = hold }.Render();
        return Layers.Mix((brass, 0, 1), (body, 0, 0.4));
    }
}
