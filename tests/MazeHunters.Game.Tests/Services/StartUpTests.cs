/*
 * Plays the start of the game from the loading screen to the "Gameplay" scene under different
 * consent, ad and network conditions. Each test builds a StartUpRig, often writing consent files
 * into the data folder first, then steps frames until a form, an ad overlay or a scene appears.
 * Consent comes first and may hold the game at time scale 0; its outcome decides whether the
 * app-open ad is loaded and shown; then either the ad's close or the finished loading bar lets the
 * game in. Log lines serve as the trace of which branch was taken.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Consent;

namespace MazeHunters.Game.Tests.Services;

/// <summary>The first start: consent, the app-open ad and the loading screen, each way they can go.</summary>
public class StartUpTests
{
    /// <summary>
    /// Follows the longest path: form, pause, acceptance, ad, close, game. The default rig leaves
    /// the consent question open, so the form has to be tapped.
    /// </summary>
    [Fact]
    public void First_start_pauses_for_the_form_then_shows_the_ad_whose_close_lets_the_game_in_at_once()
    {
        using var rig = new StartUpRig();
        Assert.True(rig.RunUntil(() => rig.Platform.Consent.Form != null, 2), "the consent form never showed");
        rig.Frame();
        Assert.Equal(0f, Time.TimeScale);
        // Paused behind the form, the stretched bar does not move.
        rig.Run(12);
        // Twelve seconds would be enough for a running bar: in the declining test below the game
        // comes in between 9 and 12 seconds after the start.
        Assert.Equal("Loading", rig.Scene);

        rig.Tap(rig.Platform.Consent.Form!.AcceptButton);
        // A tap steps two frames, one with the finger down and one after its release, so the
        // form's reaction is already visible here.
        Assert.Null(rig.Platform.Consent.Form);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(File.Exists(Path.Combine(rig.Host.DataPath, ConsentSdk.AnswerFileName)));

        Assert.True(rig.RunUntil(() => rig.Platform.MobileAds.Overlay != null, 5), "the app-open ad never showed");
        // One more frame after the overlay appears, so that the game's own pause state has caught
        // up before it is checked.
        rig.Frame();
        Assert.True(rig.App.IsPaused);
        Assert.True(MaxController.ins!.isPauseAOA);
        double shownAt = rig.Now;
        rig.CloseAppOpenAd();
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 0.5), "closing the ad did not let the game in");
        // The rig makes the ad closable after one second and the scene must follow within half a
        // second, which stays well under 3; waiting for the bar would take longer.
        Assert.True(rig.Now - shownAt < 3, "the game waited for the bar instead of coming in with the ad's close");
        Assert.False(rig.App.IsPaused);
        // The return from the app-open ad is not followed by an interstitial.
        Assert.False(MaxController.ins.isPauseAOA);
        // Clearing the flag must not open the way for a second ad, so the interstitial service is
        // checked for an overlay too.
        Assert.Null(rig.Game.Ads.Sdk.Overlay);

        string[] expected =
        [
            "ConsentInformation.CanRequestAds OnInitUMP", "ConsentInformation.CanRequestAds 0000",
            "ConsentInformation.CanRequestAds PauseFunc ", "ConsentInformation.CanRequestAds ResumeFunc ",
            "ConsentInformation.CanRequestAds 3333 True", "ConsentInformation.CanRequestAds CallBack", "Loading the app open ad.",
            "show_open_ads True appOpenAd.CanShowAd() True", "Showing app open ad.", "App open ad full screen content opened.",
            "App open ad recorded an impression.", "App open ad full screen content closed.",
        ];
        var lines = rig.Lines.ToList();
        // Keeps the expected lines only and the first occurrence of each, so other output and
        // repeats are tolerated, but a missing line or a changed order of first appearance fails.
        Assert.Equal(expected, lines.Where(expected.Contains).Distinct());
        Assert.Single(lines, l => l.StartsWith("ConsentInformation.CanRequestAds GetTestDeviceId Device ID: " + rig.App.DeviceId, StringComparison.Ordinal));
    }

    [Fact]
    public void An_answered_form_is_not_asked_again_and_a_damaged_answer_asks_again()
    {
        string folder;
        using (var first = new StartUpRig())
        {
            Assert.True(first.RunUntil(() => first.Platform.Consent.Form != null, 2));
            first.Tap(first.Platform.Consent.Form!.DeclineButton);
            folder = first.Host.DataPath;
            // Copied out beside the data folder while the first rig is alive, so the next start
            // does not depend on that folder surviving the rig's disposal.
            File.Copy(Path.Combine(folder, ConsentSdk.AnswerFileName), Path.Combine(folder, "..", Path.GetFileName(folder) + ".answer"), true);
        }
        // The prepare callback runs before the game is started, so the stored answer is already in
        // place when consent is first looked up.
        using (var again = new StartUpRig(prepare: d => File.Copy(Path.Combine(folder, "..", Path.GetFileName(folder) + ".answer"), Path.Combine(d, ConsentSdk.AnswerFileName))))
        {
            again.Run(1);
            Assert.Null(again.Platform.Consent.Form);
            // The reused answer was a refusal, so no form appears and the logged permission is
            // False.
            Assert.Contains("ConsentInformation.CanRequestAds 3333 False", again.Lines);
        }
        using var damaged = new StartUpRig(prepare: d => File.WriteAllText(Path.Combine(d, ConsentSdk.AnswerFileName), "{\"status\": \"obtai"));
        Assert.True(damaged.RunUntil(() => damaged.Platform.Consent.Form != null, 2), "a damaged answer did not bring the form back");
        // The cut-off JSON is kept under a ".damaged-" name and not simply overwritten, and the
        // form is asked as on a first start.
        Assert.Single(Directory.GetFiles(damaged.Host.DataPath, ConsentSdk.AnswerFileName + ".damaged-*"));
        File.Delete(Path.Combine(folder, "..", Path.GetFileName(folder) + ".answer"));
    }

    [Fact]
    public void Declining_starts_no_ad_sdk_and_the_bar_finishes_on_its_own()
    {
        using var rig = new StartUpRig(ConsentAnswer.Decline);
        rig.Run(1);
        Assert.Contains("ConsentInformation.CanRequestAds 3333 False", rig.Lines);
        // This line belongs to the path that starts the ads, as the accepting test shows, so its
        // absence confirms that the refusal stopped before that step.
        Assert.DoesNotContain("ConsentInformation.CanRequestAds CallBack", rig.Lines);
        Assert.False(rig.Platform.MobileAds.IsInitialized);
        Assert.Equal(1f, Time.TimeScale);
        rig.Run(8);
        // Nine seconds in, the bar is still running. Without an ad to close, nothing shortens the
        // loading, and the scene changes only within the next three seconds.
        Assert.Equal("Loading", rig.Scene);
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 3), "the bar never let the game in");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_for_no_ads_keeps_the_start_up_ad_away_while_a_headless_run_still_shows_it_and_it_closes_itself(bool askedForNoAds)
    {
        // What the desktop passes for --no-ads in a window, and for a plain headless run: both switch the ad
        // service's formats off, only the first is the player's wish.
        using var rig = new StartUpRig(askedForNoAds ? ConsentAnswer.Accept : ConsentAnswer.Default,
            adjust: o => askedForNoAds ? o with { NoAds = true, NoAppOpenAd = true } : o with { NoAds = true, Unattended = true });
        // Collected over the whole run because the ad in the headless case closes by itself: by
        // the time Gameplay is reached, no overlay is left to look at.
        bool adShown = false;
        Assert.True(rig.RunUntil(() =>
        {
            adShown |= rig.Platform.MobileAds.Overlay != null;
            return rig.Scene == "Gameplay";
        }, 15), "the game never came in");
        // True in both cases, so this flag alone cannot tell them apart; NoAppOpenAd is what keeps
        // the start-up ad away.
        Assert.True(MaxController.ins!.no_ads);
        Assert.Equal(!askedForNoAds, adShown);
        Assert.Equal(!askedForNoAds, rig.Lines.Contains("App open ad full screen content closed."));
        if (askedForNoAds)
            Assert.Contains(rig.Lines, l => l.StartsWith("app open ad failed to load an ad", StringComparison.Ordinal) && l.Contains("switched off", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two files contradict each other on purpose: one scripts a failed consent update, the
    /// other stores a refusal. The ad appearing proves that the failure path goes ahead without
    /// consulting the stored answer.
    /// </summary>
    [Fact]
    public void A_failed_update_starts_the_ads_without_a_pause_and_shows_the_ad_without_asking()
    {
        // The stored answer forbids ads; a failed update never looks at it.
        using var rig = new StartUpRig(prepare: d =>
        {
            File.WriteAllText(Path.Combine(d, ConsentSettings.FileName), """{"update_error": "scripted outage"}""");
            File.WriteAllText(Path.Combine(d, ConsentSdk.AnswerFileName), """{"status": "obtained", "ads_allowed": false}""");
        });
        Assert.True(rig.RunUntil(() => rig.Platform.MobileAds.Overlay != null, 5), "the app-open ad never showed");
        Assert.Contains("ConsentInformation.CanRequestAds 111 scripted outage", rig.Lines);
        Assert.DoesNotContain("ConsentInformation.CanRequestAds PauseFunc ", rig.Lines);
        // Stays false on this path although the ad is on screen; after a failed form, in the next
        // test, it is true although no ad is shown.
        Assert.False(OpenAdController.ins!.isShow);
    }

    [Fact]
    public void A_failed_form_resumes_and_loads_the_ad_but_does_not_show_it_while_ads_may_not_be_requested()
    {
        using var rig = new StartUpRig(prepare: d => File.WriteAllText(Path.Combine(d, ConsentSettings.FileName), """{"form_error": "no form today"}"""));
        // The controller may not exist during the first frames, so the null-conditional check
        // counts that as "not loaded yet".
        Assert.True(rig.RunUntil(() => OpenAdController.ins?.isLoadedAd == true, 5), "the app-open ad never loaded");
        Assert.Contains("ConsentInformation.CanRequestAds 2222 no form today", rig.Lines);
        Assert.True(OpenAdController.ins!.isShow);
        // Loaded and marked for showing, yet held back, since no consent was given. The time scale
        // of 1 below shows that the failed form did not leave the game paused.
        Assert.Null(rig.Platform.MobileAds.Overlay);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 12), "the bar never let the game in");
    }

    [Fact]
    public void Where_no_consent_is_required_pause_and_resume_land_in_one_frame_and_play_is_never_frozen()
    {
        using var rig = new StartUpRig(prepare: d => File.WriteAllText(Path.Combine(d, ConsentSettings.FileName), """{"region": "other"}"""));
        var ump = UMPManager.Instance!;
        Assert.True(rig.RunUntil(() =>
        {
            // Asserted inside the condition, which the rig evaluates before every frame. A pause
            // lasting from one frame to the next would be caught, while a pause and resume within
            // the same frame passes.
            Assert.Equal(1f, Time.TimeScale);
            return ump.isCallback || rig.Platform.MobileAds.IsInitialized;
        }, 2));
        Assert.Null(rig.Platform.Consent.Form);
        // The resume step did run, so the unbroken time scale comes from a pause undone at once
        // and not from a skipped consent flow.
        Assert.Contains("ConsentInformation.CanRequestAds ResumeFunc ", rig.Lines);
    }

    [Fact]
    public void Offline_at_first_start_waits_paused_behind_the_overlay_and_recovers_on_focus_with_the_network()
    {
        using var rig = new StartUpRig(online: false);
        // Long enough for an online start to have brought up the form, which the first test
        // expects within 2 seconds.
        rig.Run(3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.OverlayShown);
        Assert.False(UMPManager.Instance!.inited);
        Assert.Equal("Loading", rig.Scene);

        // Focus back without a network: the overlay stays and the consent step does not start.
        rig.Host.Focus(false);
        // No frame is stepped between regaining focus and the checks, so the network check has to
        // happen inside the focus call itself.
        rig.Host.Focus(true);
        Assert.True(rig.OverlayShown);
        Assert.False(UMPManager.Instance.inited);

        // Changing the reachability does nothing visible on its own here; the focus round trip
        // that follows makes the game look again, closes the overlay and starts the consent step.
        rig.App.Reachability = InternetReachability.ReachableViaLocalArea;
        rig.Host.Focus(false);
        rig.Host.Focus(true);
        Assert.False(rig.OverlayShown);
        Assert.True(UMPManager.Instance.inited);
        Assert.True(rig.RunUntil(() => rig.Platform.Consent.Form != null, 2), "the consent step did not start");
        rig.Tap(rig.Platform.Consent.Form!.AcceptButton);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.RunUntil(() => rig.Platform.MobileAds.Overlay != null, 5));
        rig.CloseAppOpenAd();
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 0.5));
    }

    [Fact]
    public void The_overlay_button_polls_once_a_second_however_often_it_is_pressed()
    {
        // Consent is accepted up front and the start is shortened, because the subject here is the
        // overlay during play.
        using var rig = new StartUpRig(ConsentAnswer.Accept, fastStart: true);
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 2));
        rig.Run(1);
        rig.App.Reachability = InternetReachability.NotReachable;
        rig.Host.Focus(false);
        rig.Host.Focus(true);
        Assert.True(rig.OverlayShown);
        rig.Host.Focus(false);
        rig.Host.Focus(true);
        // One line when the overlay comes up, not one per check while it stays.
        Assert.Single(rig.Lines, l => l.StartsWith("No internet connection: the game waits", StringComparison.Ordinal));

        // Pressed through its screen position, so the button's wiring is covered as well; the
        // second press below calls Connect directly.
        rig.Tap(rig.Lost.lost.Transform.Find("Card/Connect")!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(1, rig.Platform.Network.Calls);
        Assert.Contains(rig.Lines, l => l.StartsWith("com.quorvex.tool.GameNetwork: no network settings to open here", StringComparison.Ordinal));
        // A second press half a second later restarts the poll: the first one's tick never comes.
        rig.Run(0.5);
        rig.Lost.Connect();
        // The network is back from here on, so the next poll to fire will close the overlay. That
        // makes the moment of closing show which press's timer is running.
        rig.App.Reachability = InternetReachability.ReachableViaLocalArea;
        rig.Run(0.7);
        // About 1.2 seconds after the first press, a poll left over from it would have fired at
        // 1.0 and closed the overlay. The second press came at 0.5, so its own poll is due at 1.5,
        // within the next 0.4 seconds.
        Assert.True(rig.OverlayShown);
        rig.Run(0.4);
        Assert.False(rig.OverlayShown);
        // Once a check finds the network, the poll has to end, or it would go on running behind
        // the game.
        Assert.False(rig.Lost.IsInvoking(nameof(LostConnect.CheckAgain)));
        Assert.Single(rig.Lines, l => l.StartsWith("No internet connection: the game waits", StringComparison.Ordinal));
    }
}
