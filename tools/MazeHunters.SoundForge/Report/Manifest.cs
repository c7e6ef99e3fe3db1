using System.Text;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Report;

/// <summary>
/// sounds.tsv, which the game's sound manager loads clips from: a '#' header, then one
/// tab-separated line per clip: key, file name, description.
/// </summary>
public static class Manifest
{
    public const string FileName = "sounds.tsv";

    public static string Format(IEnumerable<SoundEntry> entries)
    {
        var text = new StringBuilder("# key\tfile\tdescription\n");
        foreach (SoundEntry entry in entries)
        {
            text.Append(entry.Key).Append('\t').Append(entry.FileName).Append('\t').Append(entry.Description).Append('\n');
        }
        return text.ToString();
    }
}
