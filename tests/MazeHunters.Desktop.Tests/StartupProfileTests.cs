/*
 * Checks when StartupProfile.Seed copies the shipped profile into the data folder, and that a real
 * headless run leaves a profile there. Each test works in its own temporary root with separate
 * program and data folders; Write puts a profile into either one with a chosen age.
 */
namespace MazeHunters.Desktop.Tests;

/// <summary>The multi-core JIT profile a published build ships, seeded into the data folder of a headless run.</summary>
public class StartupProfileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "mh-profile-" + Guid.NewGuid().ToString("N"));
    private string ProgramDir => Path.Combine(root, "program");
    private string DataDir => Path.Combine(root, "data");

    public StartupProfileTests()
    {
        Directory.CreateDirectory(ProgramDir);
        Directory.CreateDirectory(DataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private static void Write(string dir, string text, DateTime written)
    {
        var path = Path.Combine(dir, StartupProfile.FileName);
        File.WriteAllText(path, text);
        // Set after the text is written, because writing would move the time to now.
        File.SetLastWriteTimeUtc(path, written);
    }

    [Theory]
    // shipped, the folder's own (minutes older than the shipped one; null: none), copied
    [InlineData(true, null, true)]
    [InlineData(true, 10, true)]
    [InlineData(true, -10, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 10, false)]
    [InlineData(false, null, false)]
    public void The_shipped_profile_replaces_only_a_missing_or_older_one(bool shipped, int? ownOlderByMinutes, bool copied)
    {
        var shippedAt = new DateTime(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);
        if (shipped) Write(ProgramDir, "shipped", shippedAt);
        // Against 12:00, a value of 10 gives 11:50, which is older and gets replaced; -10 gives
        // 12:10 and 0 the same time, and both are kept.
        if (ownOlderByMinutes is int m) Write(DataDir, "own", shippedAt.AddMinutes(-m));

        Assert.Equal(copied, StartupProfile.Seed(ProgramDir, DataDir));

        var own = Path.Combine(DataDir, StartupProfile.FileName);
        string? expected = copied ? "shipped" : ownOlderByMinutes != null ? "own" : null;
        // Null stands for no file, so the case with neither profile also checks that none is
        // created.
        Assert.Equal(expected, File.Exists(own) ? File.ReadAllText(own) : null);
    }

    [Fact]
    public void A_headless_run_leaves_its_profile_in_the_data_folder()
    {
        var (code, _, _) = ExecutableRunner.Run([], ["--headless", "--frames", "3", "--data-dir", DataDir]);

        Assert.Equal(0, code);
        // Length throws when the file is missing, so this checks existence as well as content.
        Assert.True(new FileInfo(Path.Combine(DataDir, StartupProfile.FileName)).Length > 0);
    }
}
