/*
 * Tests how AdsSettingsFile.Load turns a JSON file in a folder into AdsSettings, and how
 * AdsModeNames parses a mode given as text. Each file test writes into its own temporary folder,
 * loads it under a log capture, and compares both the settings and the warnings. A missing file is
 * silent, a file unusable as a whole gives the defaults and one warning, and a single bad key
 * costs only that key. The last test covers paths that exist but are not ordinary small files.
 */
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

public class AdsSettingsFileTests
{
    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        Assert.Equal(AdsSettings.Defaults, AdsSettingsFile.Load(folder.Path));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Every_key_is_read()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // Besides the keys, the text has a comment and a trailing comma, which strict JSON
        // forbids, so the loader must accept both.
        File.WriteAllText(folder.File(AdsSettingsFile.FileName), """
            {
              // comments are allowed
              "mode": "Flaky", "no_ads": true, "load_latency_seconds": 0.25, "fill_rate": 0.5,
              "display_failure_rate": 0.05, "rewarded_countdown_seconds": 7, "close_button_delay_seconds": 1,
              "revenue_per_impression": 0.02, "view_refresh_seconds": 45, "country_code": "fr", "seed": 9,
            }
            """);

        var s = AdsSettingsFile.Load(folder.Path);

        // Compared by value, so one key read wrongly fails the test. The country code is written
        // "fr" and must come back as "FR".
        Assert.Equal(new AdsSettings
        {
            Mode = AdsMode.Flaky, NoAds = true, LoadLatencySeconds = 0.25, FillRate = 0.5, DisplayFailureRate = 0.05,
            RewardedCountdownSeconds = 7, CloseButtonDelaySeconds = 1, RevenuePerImpression = 0.02,
            ViewRefreshSeconds = 45, CountryCode = "FR", Seed = 9,
        }, s);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// In turn: JSON that breaks off, valid JSON whose root is an array and not an object, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"mode\": \"house\", ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_broken_file_logs_one_line_naming_it_and_gives_the_defaults(string text)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File(AdsSettingsFile.FileName);
        File.WriteAllText(path, text);

        Assert.Equal(AdsSettings.Defaults, AdsSettingsFile.Load(folder.Path));
        Assert.Contains(path, Assert.Single(log.Warnings).Message);
    }

    /// <summary>
    /// The cases cover an unknown mode, numbers outside their range, wrong types, a three-letter
    /// country, a fractional seed and a key the loader does not know.
    /// </summary>
    [Theory]
    [InlineData("mode", "\"sometimes\"")]
    [InlineData("fill_rate", "1.5")]
    [InlineData("load_latency_seconds", "\"soon\"")]
    [InlineData("rewarded_countdown_seconds", "-3")]
    [InlineData("country_code", "\"USA\"")]
    [InlineData("seed", "1.5")]
    [InlineData("no_ads", "1")]
    [InlineData("colour", "\"red\"")]
    [InlineData("close_button_delay_seconds", "600")]
    [InlineData("view_refresh_seconds", "1")]
    public void A_bad_key_logs_the_file_and_the_key_and_keeps_the_rest(string key, string value)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File(AdsSettingsFile.FileName);
        // The good key must differ from the one under test, or the file would name the same key
        // twice.
        string other = key == "close_button_delay_seconds" ? "rewarded_countdown_seconds" : "close_button_delay_seconds";
        // The bad key comes first, so the good one is read only if loading goes on past it. For
        // fill_rate the file is { "fill_rate": 1.5, "close_button_delay_seconds": 4 }, and the
        // result is the defaults with a close delay of 4.
        File.WriteAllText(path, $$"""{ "{{key}}": {{value}}, "{{other}}": 4 }""");

        var s = AdsSettingsFile.Load(folder.Path);

        var line = Assert.Single(log.Warnings).Message;
        Assert.Contains(path, line);
        Assert.Contains($"\"{key}\"", line);
        Assert.Equal(other == "close_button_delay_seconds" ? AdsSettings.Defaults with { CloseButtonDelaySeconds = 4 } : AdsSettings.Defaults with { RewardedCountdownSeconds = 4 }, s);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData("house", AdsMode.House)]
    [InlineData("FLAKY", AdsMode.Flaky)]
    [InlineData(" none ", AdsMode.None)]
    public void Command_line_mode_names_parse(string text, AdsMode expected)
    {
        Assert.True(AdsModeNames.TryParse(text, out var mode));
        Assert.Equal(expected, mode);
    }

    [Fact]
    public void An_unknown_command_line_mode_is_refused()
    {
        Assert.False(AdsModeNames.TryParse("always", out _));
    }

    /// <summary>
    /// The first value picks what the test puts at the settings path, the second is a fragment its
    /// warning must contain. 1048576 bytes is 1 MiB.
    /// </summary>
    public static TheoryData<string, string> NotASettingsFile() => new()
    {
        { "pipe", "not a regular file" },
        { "folder", "is a folder" },
        { "huge", "more than the 1048576" },
    };

    [Theory]
    [MemberData(nameof(NotASettingsFile))]
    public async Task A_file_that_is_no_settings_file_is_refused_with_one_warning_and_never_waited_for(string kind, string says)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File(AdsSettingsFile.FileName);
        switch (kind)
        {
            // Runs the system's mkfifo command, and Process.Start throws where there is none.
            // Waiting for its exit makes sure the pipe exists before the load.
            case "pipe":
                // Nobody ever writes into it: a blocking open would wait for ever.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                // The L matters: 3 << 30 overflows an int, while 3L << 30 is 3221225472 bytes.
                using (var f = File.Create(path)) f.SetLength(3L << 30); // sparse: 3 GiB on paper only
                break;
        }

        // Load is synchronous, so it runs on a pool thread and the wait gives up after 20 s. A
        // load stuck on the pipe then fails this test with a TimeoutException and does not hang
        // the whole run.
        var settings = await Task.Run(() => AdsSettingsFile.Load(folder.Path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(AdsSettings.Defaults, settings);
        var line = Assert.Single(log.Warnings).Message;
        Assert.Contains(path, line);
        Assert.Contains(says, line);
    }
}
