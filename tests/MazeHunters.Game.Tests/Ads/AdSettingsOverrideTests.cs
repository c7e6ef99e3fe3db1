/*
 * Writes a settings file into a temporary data folder, resolves it together with command-line
 * options through AdServices.SettingsFor, and compares the merged result.
 */
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

public class AdSettingsOverrideTests
{
    /// <summary>
    /// A missing or unknown mode falls back to the file's "flaky", and "House" shows that a
    /// capitalised name is accepted.
    /// </summary>
    [Theory]
    [InlineData(null, false, AdsMode.Flaky, false)]
    [InlineData("none", false, AdsMode.None, false)]
    [InlineData("House", true, AdsMode.House, true)]
    [InlineData("sometimes", false, AdsMode.Flaky, false)]
    public void The_command_line_overrides_the_data_folder_settings(string? mode, bool noAds, AdsMode expectedMode, bool expectedNoAds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mh-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The fill rate is given only here, so finding 0.5 afterwards proves that overriding
            // the mode keeps the file's other values.
            File.WriteAllText(Path.Combine(folder, AdsSettingsFile.FileName), """{ "mode": "flaky", "fill_rate": 0.5 }""");
            var settings = AdServices.SettingsFor(folder, new GameOptions { AdsMode = mode, NoAds = noAds });
            Assert.Equal((expectedMode, expectedNoAds, 0.5), (settings.Mode, settings.NoAds, settings.FillRate));
        }
        finally { Directory.Delete(folder, true); }
    }
}
