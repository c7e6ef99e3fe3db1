namespace MazeHunters.SoundForge.Music;

/// <summary>A chord of a progression: its bass root and the voicing the pad and arpeggios use (MIDI notes).</summary>
public sealed record Chord(double Root, double[] Voicing);
