using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Wav;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>
/// The announcer's kill-streak calls. The words themselves are spoken once by espeak-ng
/// (voices.sh); here they are trimmed tight, given a little grit and an arena echo.
/// </summary>
public static class KillStreakVoices
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "voices");

    public static float[] Announce(string word)
    {
        string path = Path.Combine(Folder, word + ".wav");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"spoken word missing: run voices.sh to make {word}.wav", path);
        }
        float[] spoken = WavFile.Decode(File.ReadAllBytes(path), path);
        // Trim so the word lands on the kill, not a tenth of a second after it.
        float[] tight = Shaping.TrimSilence(Shaping.NormalisePeak(spoken, 0), -40, 0.005, 0.03);
        float[] cleaned = FilterChain.Apply(tight, new OnePoleHighPass(90), new OnePoleHighPass(90));
        float[] gritty = Shaping.Drive(Shaping.NormalisePeak(cleaned, 0), 1.6);
        float[] arena = FilterChain.Apply(Layers.WithTail(gritty, 0.35), new FeedbackDelay(0.09, 0.25f, 0.2f, 2500), new Reverb(0.8f, 0.3f));
        return Shaping.FadeEdges(arena, 0.002, 0.08);
    }
}
