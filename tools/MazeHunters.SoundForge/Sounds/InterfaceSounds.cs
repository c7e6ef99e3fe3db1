using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>Menu and HUD feedback: clicks, chimes, the coin and the countdown tick.</summary>
public static class InterfaceSounds
{
    /// <summary>Button press: a short bright blip with a tap on top; under 70 ms so rapid presses stay crisp.</summary>
    public static float[] Click() => Layers.Mix(
        (new Tone { Pitch = new Sweep(2400, 1300, 0.02), Envelope = Adsr.Hit(0.045), Gate = 0.045 }.Render(), 0, 0.8),
        (Layers.NoiseBurst(0.012, FilterMode.HighPass, Sweep.Constant(3000), seed: 11), 0, 0.35),
        (new Tone { Wave = Waveform.Triangle, Pitch = new Sweep(650, 420, 0.02), Envelope = Adsr.Hit(0.03), Gate = 0.03 }.Render(), 0, 0.3));

    /// <summary>A gun lies in reach: two clacks of a weapon being handled, then a rising two-note chime.</summary>
    public static float[] GunOffered()
    {
        float[] chime(double hz, double hold) => new Tone
        {
            Wave = Waveform.Square,
            PulseWidth = 0.3,
            Pitch = Sweep.Constant(hz),
            Envelope = new Adsr(0.003, 0.06, 0.5, 0.25),
            Gate = hold,
            Filter = FilterMode.LowPass,
            Cutoff = new Sweep(6000, 2500, 0.2),
        }.Render();
        float[] dry = Layers.Mix(
            (Layers.NoiseBurst(0.03, FilterMode.BandPass, Sweep.Constant(2600), 2, seed: 51), 0, 0.9),
            (Layers.Bell(3100, 0.06, 0.5), 0, 1),
            (Layers.NoiseBurst(0.05, FilterMode.BandPass, Sweep.Constant(1700), 1.5, seed: 52), 0.11, 1),
            (Layers.Thump(320, 150, 0.06, 0.8), 0.11, 1),
            (chime(1318.5, 0.07), 0.17, 0.45),
            (chime(1975.5, 0.16), 0.25, 0.45));
        return FilterChain.Apply(Layers.WithTail(dry, 0.3), new FeedbackDelay(0.11, 0.3f, 0.3f));
    }

    /// <summary>A reward flies in: a rising whoosh that lands on a sparkling major arpeggio.</summary>
    public static float[] RewardArrives()
    {
        float[] whoosh = Layers.NoiseBurst(0.18, FilterMode.BandPass, new Sweep(300, 5000, 0.4), 1.4, seed: 71, attack: 0.3);
        // The pop of the popup opening, so the sound starts with the panel, not after it.
        float[] pop = new Tone { Pitch = new Sweep(380, 950, 0.04), Envelope = Adsr.Hit(0.06), Gate = 0.06 }.Render();
        var parts = new List<(float[], double, double)> { (pop, 0, 0.5), (whoosh, 0, 0.7) };
        double[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            parts.Add((Layers.Bell(Audio.MidiToHz(notes[i]), 0.6, 1, 1, 2.0, 3.0, 4.2), 0.28 + i * 0.06, 0.6));
        }
        parts.Add((Layers.Bell(Audio.MidiToHz(100), 0.8, 1, 1, 2.0, 3.0), 0.52, 0.35));
        return Layers.InRoom(Layers.Mix([.. parts]), 0.5, 0.8f, 0.35f);
    }

    /// <summary>Coin pick-up and wheel pay-out: the familiar quick two-note rise, bright and short.</summary>
    public static float[] Coin()
    {
        float[] note(double midi, double hold, double release) => Layers.Mix(
            (new Tone
            {
                Wave = Waveform.Square,
                PulseWidth = 0.25,
                Pitch = Sweep.Constant(Audio.MidiToHz(midi)),
                Envelope = new Adsr(0.001, 0.04, 0.6, release),
                Gate = hold,
                Filter = FilterMode.LowPass,
                Cutoff = Sweep.Constant(7000),
            }.Render(), 0, 0.6),
            (new Tone { Pitch = Sweep.Constant(Audio.MidiToHz(midi + 12)), Envelope = new Adsr(0.001, 0.05, 0.4, release), Gate = hold }.Render(), 0, 0.3));
        return Layers.Mix((note(83, 0.06, 0.02), 0, 1), (note(88, 0.08, 0.32), 0.07, 1));
    }

    /// <summary>
    /// Exactly one second: a tick on the beat and a softer tock half way. Played once per
    /// second it is the last-seconds countdown; looped it is the lucky wheel's ratchet.
    /// </summary>
    public static float[] CountdownTick()
    {
        float[] knock(double hz, uint seed) => Layers.Mix(
            (new Tone { Pitch = Sweep.Constant(hz), Envelope = Adsr.Hit(0.035), Gate = 0.035 }.Render(), 0, 0.8),
            (new Tone { Pitch = Sweep.Constant(hz * 1.66), Envelope = Adsr.Hit(0.015), Gate = 0.015 }.Render(), 0, 0.4),
            (Layers.NoiseBurst(0.006, FilterMode.HighPass, Sweep.Constant(4000), seed: seed), 0, 0.5));
        return new Mixer(Audio.SampleRate, looping: true)
            .Add(knock(1900, 181), 0, 1)
            .Add(knock(1300, 182), 0.5, 0.6)
            .Samples;
    }
}
