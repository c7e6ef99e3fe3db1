using System.Text;
using MazeHunters.SoundForge.Checks;
using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Report;
using MazeHunters.SoundForge.Sounds;
using MazeHunters.SoundForge.Wav;

// Writes every game sound into a folder (default), or with --verify checks that the folder
// holds exactly what this code makes now, byte for byte. --self-test checks the synthesiser.
//   dotnet run --project tools/MazeHunters.SoundForge -- assets/sounds [--verify]
//   dotnet run --project tools/MazeHunters.SoundForge -- --self-test

const long SizeBudgetBytes = 6L * 1024 * 1024;

if (args is ["--self-test"])
{
    IReadOnlyList<string> broken = SelfTest.Run();
    foreach (string failure in broken)
    {
        Console.Error.WriteLine("self-test: " + failure);
    }
    Console.WriteLine(broken.Count == 0 ? "self-test passed" : $"self-test: {broken.Count} failure(s)");
    return broken.Count == 0 ? 0 : 1;
}

string[] folders = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
bool verify = args.Contains("--verify");
if (folders.Length != 1 || args.Length - folders.Length > (verify ? 1 : 0))
{
    Console.Error.WriteLine("usage: MazeHunters.SoundForge <sounds folder> [--verify] | --self-test");
    return 2;
}
string folder = folders[0];
Directory.CreateDirectory(folder);

var rows = new List<(SoundEntry, ClipStats, long, IReadOnlyList<string>)>();
int failures = 0;
long totalBytes = 0;
foreach (SoundEntry entry in Catalogue.All)
{
    float[] raw = entry.Render();
    var problems = new List<string>();
    if (Levels.Peak(raw) < 1e-4)
    {
        problems.Add("renders silence");
    }
    float[] finished = Finish(raw, entry);
    byte[] bytes = WavFile.Encode(finished);
    ClipStats stats = ClipStats.Measure(WavFile.Decode(bytes, entry.FileName), entry.IsLoop);
    problems.AddRange(ClipRules.Problems(entry, stats));
    string path = Path.Combine(folder, entry.FileName);
    if (verify)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            problems.Add("file on disk differs from what the forge makes now");
        }
    }
    else
    {
        File.WriteAllBytes(path, bytes);
    }
    failures += problems.Count > 0 ? 1 : 0;
    totalBytes += bytes.Length;
    rows.Add((entry, stats, bytes.Length, problems));
}

string manifest = Manifest.Format(Catalogue.All);
string manifestPath = Path.Combine(folder, Manifest.FileName);
if (verify)
{
    if (!File.Exists(manifestPath) || File.ReadAllText(manifestPath, Encoding.UTF8) != manifest)
    {
        Console.Error.WriteLine($"{Manifest.FileName} differs from what the forge makes now");
        failures++;
    }
}
else
{
    File.WriteAllText(manifestPath, manifest, new UTF8Encoding(false));
}

Console.Write(SummaryTable.Format(rows));
if (totalBytes > SizeBudgetBytes)
{
    Console.Error.WriteLine($"sounds take {totalBytes / 1048576.0:0.00} MiB, over the {SizeBudgetBytes / 1048576} MiB budget");
    failures++;
}
Console.WriteLine(failures == 0 ? (verify ? "verified: files match" : "all clips ok") : $"{failures} problem(s)");
return failures == 0 ? 0 : 1;

// One-shots get a hair of fade so the first and last samples are zero (no click on start or
// cut-off); loops must not, or every lap would dip at the join. Beds are brought down to their
// average level once peak-normalised.
static float[] Finish(float[] raw, SoundEntry entry)
{
    float[] shaped = entry.IsLoop ? raw : Shaping.FadeEdges(raw, 0.0005, 0.005);
    float[] peaked = Shaping.NormalisePeak(shaped, ClipRules.TargetPeakDb);
    double rmsDb = Audio.GainToDb(Levels.Rms(peaked));
    if (!entry.IsBed || rmsDb <= ClipRules.BedRmsDb)
    {
        return peaked;
    }
    // A float gain, so each sample is scaled exactly as the committed files were.
    return Shaping.Gain(peaked, (float)Audio.DbToGain(ClipRules.BedRmsDb - rmsDb));
}
