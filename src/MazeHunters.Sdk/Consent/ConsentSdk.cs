using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Consent;

/// <summary>The consent SDK: the consent information (update, status, whether ads may be requested) and
/// the consent form. The user's answer is kept in the data folder, so the form shows until it has been
/// answered once. Whether consent is required at all comes from the region setting, or from the request's
/// debug geography. Callbacks of <see cref="Update"/> come on the main thread's next pump; the form's
/// when it is answered.</summary>
public sealed class ConsentSdk
{
    public const string AnswerFileName = "consent_answer.json";

    private readonly ConsentSettings settings;
    private readonly MainThreadQueue mainThread;
    private readonly Func<bool> isReachable;
    private readonly IClock clock;
    private readonly string answerPath;
    private bool answered;
    private bool adsAllowed;
    private Action<FormError?>? formDone;

    public ConsentSdk(ConsentSettings settings, string dataFolder, IClock clock, MainThreadQueue mainThread, Func<bool>? isReachable = null)
    {
        this.settings = settings;
        this.clock = clock;
        this.mainThread = mainThread;
        this.isReachable = isReachable ?? (() => true);
        answerPath = Path.Combine(dataFolder, AnswerFileName);
        ReadAnswer();
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>Answers the form at once instead of drawing it (true accept, false decline): for runs with
    /// nobody at the window. Null draws the form.</summary>
    public bool? AutoAnswer { get; set; }

    /// <summary>The parameters of the last update request.</summary>
    public ConsentRequestParameters? LastRequest { get; private set; }

    /// <summary>The form on screen, or null.</summary>
    public ConsentFormView? Form { get; private set; }

    /// <summary>Ads may be requested: consent is not required here, or it was given.</summary>
    public bool CanRequestAds() => ConsentStatus == ConsentStatus.NotRequired || (ConsentStatus == ConsentStatus.Obtained && adsAllowed);

    public void Update(ConsentRequestParameters parameters, Action<FormError?> done)
    {
        LastRequest = parameters;
        mainThread.Post(() =>
        {
            if (settings.UpdateError is { } scripted)
            {
                done(new FormError(1, scripted));
                return;
            }
            if (!isReachable())
            {
                done(new FormError(2, "the consent information cannot be updated without an internet connection"));
                return;
            }
            bool required = parameters.ConsentDebugSettings?.DebugGeography switch
            {
                DebugGeography.EEA => true,
                DebugGeography.NotEEA => false,
                _ => settings.RegionRequiresConsent,
            };
            ConsentStatus = !required ? ConsentStatus.NotRequired : answered ? ConsentStatus.Obtained : ConsentStatus.Required;
            done(null);
        });
    }

    /// <summary>Shows the form when consent is required and not yet given; otherwise calls back at once.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> done)
    {
        if (ConsentStatus != ConsentStatus.Required)
        {
            done(null);
            return;
        }
        if (settings.FormError is { } scripted)
        {
            done(new FormError(3, scripted));
            return;
        }
        if (Form != null)
        {
            done(new FormError(4, "the consent form is already showing"));
            return;
        }
        if (AutoAnswer is bool accept)
        {
            Log.Debug($"Consent: the form was answered with {(accept ? "accept" : "decline")} (nobody to ask in this run)");
            Record(accept);
            done(null);
            return;
        }
        formDone = done;
        Form = ConsentFormView.Show(() => Answer(true), () => Answer(false));
        Log.Info("Consent: the form is showing");
    }

    /// <summary>The user's choice on the form.</summary>
    public void Answer(bool accept)
    {
        if (formDone == null) return;
        Record(accept);
        Log.Info($"Consent: the user chose {(accept ? "accept" : "decline")}");
        Form?.Close();
        Form = null;
        var done = formDone;
        formDone = null;
        done(null);
    }

    private void Record(bool accept)
    {
        answered = true;
        adsAllowed = accept;
        ConsentStatus = ConsentStatus.Obtained;
        JsonFiles.WriteState(answerPath, new JsonObject
        {
            ["status"] = "obtained",
            ["ads_allowed"] = accept,
            ["answered_unix"] = clock.UnixSeconds,
        });
    }

    private void ReadAnswer()
    {
        const string again = "the consent form will ask again";
        var root = JsonFiles.ReadState(answerPath, again);
        if (root == null) return;
        if (root["status"] is JsonValue s && s.TryGetValue(out string? status) && status == "obtained"
            && root["ads_allowed"] is JsonValue a && a.TryGetValue(out bool allowed))
        {
            answered = true;
            adsAllowed = allowed;
            return;
        }
        JsonFiles.MoveAside(answerPath, "does not hold a consent answer", again);
    }
}
