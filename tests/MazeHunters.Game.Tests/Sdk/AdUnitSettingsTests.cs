/*
 * Checks that the identifiers in AdUnitSettings.Build pass the form checks, and that the ad-unit
 * check accepts and refuses the right strings. The last test uses the SDK with the whole key and
 * with a cut one under a log capture, then searches the messages and the settings text for it.
 */
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

public class AdUnitSettingsTests
{
    [Fact]
    public void The_builds_identifiers_have_the_forms_the_sdks_expect()
    {
        var s = AdUnitSettings.Build;
        Assert.True(AdUnitSettings.IsSdkKeyForm(s.SdkKey));
        Assert.All([s.InterstitialAdUnitId, s.RewardedAdUnitId, s.BannerAdUnitId, s.MRecAdUnitId],
            id => Assert.True(AdUnitSettings.IsAdUnitIdForm(id), id));
        // Catches one id used for two formats, which the form checks above would let through.
        Assert.Equal(4, new[] { s.InterstitialAdUnitId, s.RewardedAdUnitId, s.BannerAdUnitId, s.MRecAdUnitId }.Distinct().Count());
        Assert.True(AdUnitSettings.IsOpenAdSdkUnitIdForm(s.OpenAdSdkUnitId));
    }

    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF", false)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdeg", false)]
    public void Ad_unit_ids_are_sixteen_lower_case_hex_digits(string id, bool valid) =>
        Assert.Equal(valid, AdUnitSettings.IsAdUnitIdForm(id));

    [Fact]
    public void The_sdk_key_never_reaches_the_log_or_the_settings_text()
    {
        var key = AdUnitSettings.Build.SdkKey;
        using var log = new LogCapture();
        var rig = new AdSdkRig(initialize: false);
        rig.Sdk.SetSdkKey(key);
        rig.Sdk.InitializeSdk();
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step();
        var malformed = new MediationAdSdk(rig.Network, rig.Clock);
        malformed.SetSdkKey(key[..40]);
        malformed.InitializeSdk(); // a malformed key is reported, not printed

        // An empty log would make the next check pass without proving anything.
        Assert.NotEmpty(log.Sink.Entries);
        // The first 40 characters are part of both keys used, so one search finds either of them
        // in a message.
        Assert.DoesNotContain(log.Sink.Entries, e => e.Message.Contains(key[..40], StringComparison.Ordinal));
        Assert.DoesNotContain(key[..20], AdUnitSettings.Build.ToString());
        Assert.DoesNotContain(AdUnitSettings.Build.BannerAdUnitId, AdUnitSettings.Build.ToString());
    }
}
