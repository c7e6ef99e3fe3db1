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
        File.WriteAllText(folder.File(AdsSettingsFile.FileName), """
            {
              // comments are allowed
              "mode": "Flaky", "no_ads": true, "load_latency_seconds": 0.25, "fill_rate": 0.5,
              "display_failure_rate": 0.05, "rewarded_countdown_seconds": 7, "close_button_delay_seconds": 1,
              "revenue_per_impression": 0.02, "view_refresh_seconds": 45, "country_code": "fr", "seed": 9,
            }
            """);

        var s = AdsSettingsFile.Load(folder.Path);

        Assert.Equal(new AdsSettings
        {
            Mode = AdsMode.Flaky, NoAds = true, LoadLatencySeconds = 0.25, FillRate = 0.5, DisplayFailureRate = 0.05,
            RewardedCountdownSeconds = 7, CloseButtonDelaySeconds = 1, RevenuePerImpression = 0.02,
            ViewRefreshSeconds = 45, CountryCode = "FR", Seed = 9,
        }, s);
        Assert.Empty(log.Warnings);
    }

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

    [Theory]
    [InlineData("mode", "\"sometimes\"")]
    [InlineData("fill_rate", "1.5")]
    [InlineData("load_latency_seconds", "\"soon\"")]
    [InlineData("rewarded_countdown_seconds", "-3")]
    [InlineData("country_code", "\"USA\"")]
    [InlineData("seed", "1.5")]
    [InlineData("no_ads", "1")]
    [InlineData("colour", "\"red\"")]
    public void A_bad_key_logs_the_file_and_the_key_and_keeps_the_rest(string key, string value)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File(AdsSettingsFile.FileName);
        File.WriteAllText(path, $$"""{ "{{key}}": {{value}}, "close_button_delay_seconds": 4 }""");

        var s = AdsSettingsFile.Load(folder.Path);

        var line = Assert.Single(log.Warnings).Message;
        Assert.Contains(path, line);
        Assert.Contains($"\"{key}\"", line);
        Assert.Equal(AdsSettings.Defaults with { CloseButtonDelaySeconds = 4 }, s);
    }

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
}
