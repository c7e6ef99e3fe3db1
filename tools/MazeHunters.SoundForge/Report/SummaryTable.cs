/*
 * Turns the measured rows into one fixed-width text table with a closing size total, and returns
 * it for the caller to print.
 */
using System.Globalization;
using System.Text;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Report;

/// <summary>Prints one row per clip: what the ear would check first (length, level, start, seam).</summary>
public static class SummaryTable
{
    public static string Format(IEnumerable<(SoundEntry Entry, ClipStats Stats, long Bytes, IReadOnlyList<string> Problems)> rows)
    {
        var text = new StringBuilder();
        // These widths must match the row format below. A negative width pads on the right, and
        // longer text is not cut but pushes its row out of line.
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{"key",-11} {"file",-30} {"secs",7} {"peak dB",8} {"rms dB",7} {"onset ms",8} {"seam",5} {"KiB",6}  status");
        long total = 0;
        foreach ((SoundEntry entry, ClipStats stats, long bytes, IReadOnlyList<string> problems) in rows)
        {
            total += bytes;
            // The ratio is null for one-shots, which show a dash; 1.26 would show as 1.3.
            string seam = stats.SeamRatio is { } ratio ? ratio.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            string status = problems.Count == 0 ? "ok" : "FAIL: " + string.Join("; ", problems);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{entry.Key,-11} {entry.FileName,-30} {stats.Seconds,7:0.000} {stats.PeakDb,8:0.00} {stats.RmsDb,7:0.0} {stats.OnsetMs,8:0.0} {seam,5} {bytes / 1024.0,6:0}  {status}");
        }
        text.AppendLine(CultureInfo.InvariantCulture, $"total {total / 1048576.0:0.00} MiB");
        return text.ToString();
    }
}
