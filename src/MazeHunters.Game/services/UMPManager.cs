/*
 * Settles consent at start-up and then starts the app-open ad SDK. OnEnable leads through InitUMP
 * and Init to the consent request; OnConsentInfoUpdated asks for the form, and
 * OnConsentFormDismissed decides whether to go on. The stored actions raise isShowUMP, showUMPDone
 * and isCallback, which Update handles and clears. When the ad SDK is ready, OnAppOpenSdkReady has
 * OpenAdController load its ad.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.AppOpen;
using MazeHunters.Sdk.Consent;

namespace MazeHunters.Game;

/// <summary>The consent step at start-up: asks the consent SDK, pauses the game while its form may be up,
/// and once consent is settled starts the app-open ad SDK and has the app-open ad loaded. The SDK's
/// callbacks only raise flags; the per-frame step turns them into time-scale changes and the SDK start.</summary>
public sealed class UMPManager : Component
{
    public bool _isDebug;
    public List<string> _testDeviceIds = [];
    public static UMPManager? Instance;

    private Action? _callback;
    private Action? _pauseFunc;
    private Action? _resumeFunc;

    public bool inited;
    public bool isShowUMP;
    public bool showUMPDone;
    public bool isCallback;

    private bool enabledOnce;

    private ConsentSdk? Consent => PlatformServices.Current?.Consent;

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed || Instance.Context != Context)
        {
            Instance = this;
            SceneObject.KeepAcrossLoads();
        }
        else if (Instance != this) SceneObject.Destroy();
    }

    protected override void OnEnable()
    {
        // Re-enabling must not repeat the step, and a duplicate that Awake has just destroyed must
        // not send a request of its own.
        if (enabledOnce || SceneObject.IsDestroyed) return;
        enabledOnce = true;
        Log.Info("ConsentInformation.CanRequestAds GetTestDeviceId Device ID: " + Context.App.DeviceId);
        // Offline, the game is paused and no request goes out. inited stays false and nothing in
        // this class retries: going on takes a call to OnInitUMP, or ResumeFunc to release the
        // pause.
        if (Context.App.Reachability == InternetReachability.NotReachable)
        {
            PauseFunc();
            return;
        }
        if (!inited) OnInitUMP();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnInitUMP()
    {
        Log.Info("ConsentInformation.CanRequestAds OnInitUMP");
        InitUMP(CallBack, PauseFunc, ResumeFunc);
    }

    public void InitUMP(Action callback, Action pauseFunc, Action resumeFunc)
    {
        inited = true;
        _callback = callback;
        _pauseFunc = pauseFunc;
        _resumeFunc = resumeFunc;
        Init();
    }

    public void ResumeFunc()
    {
        showUMPDone = true;
        Log.Info("ConsentInformation.CanRequestAds ResumeFunc ");
    }

    private void PauseFunc()
    {
        isShowUMP = true;
        Log.Info("ConsentInformation.CanRequestAds PauseFunc ");
    }

    private void CallBack()
    {
        Log.Info("ConsentInformation.CanRequestAds CallBack");
        isCallback = true;
    }

    private void Init()
    {
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = _isDebug
                ? new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = _testDeviceIds }
                : null,
        };
        if (Consent is not { } consent)
        {
            Log.Error("UMPManager: no consent SDK was started");
            return;
        }
        consent.Update(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        Log.Info("ConsentInformation.CanRequestAds 0000");
        if (error != null)
        {
            Log.Error("ConsentInformation.CanRequestAds 111 " + error.Message);
            // An update error still goes on to the ad SDK step; the pause below has not been
            // raised by this request yet.
            _callback?.Invoke();
            return;
        }
        _pauseFunc?.Invoke();
        // From here on OnLoaded in OpenAdController checks consent before showing, so this has to
        // be set before the form's result can lead to a load.
        if (OpenAdController.ins is { } openAd) openAd.isShow = true;
        Consent!.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(FormError? error)
    {
        // Comes before the branches so that time runs again whether the form failed, was refused
        // or was accepted.
        _resumeFunc?.Invoke();
        if (error != null)
        {
            Log.Error("ConsentInformation.CanRequestAds 2222 " + error.Message);
            _callback?.Invoke();
            return;
        }
        bool canRequest = Consent!.CanRequestAds();
        Log.Info("ConsentInformation.CanRequestAds 3333 " + (canRequest ? "True" : "False"));
        // When CanRequestAds is false the step ends here: without the callback the app-open SDK is
        // not started. The error branch above goes on without asking it.
        if (canRequest) _callback?.Invoke();
    }

    protected override void Update()
    {
        // Pause is handled before resume. If both flags were raised since the last frame, the
        // scale goes to 0 and then 1, so the game is left running; the other order would leave it
        // stopped.
        if (isShowUMP)
        {
            isShowUMP = false;
            Context.Time.TimeScale = 0f;
        }
        if (showUMPDone)
        {
            showUMPDone = false;
            Context.Time.TimeScale = 1f;
        }
        if (isCallback)
        {
            isCallback = false;
            PlatformServices.Current?.MobileAds.Initialize(OnAppOpenSdkReady);
        }
    }

    private static void OnAppOpenSdkReady(InitializationStatus status)
    {
        // The controller belongs to the loading scene; once the play scene is in, nobody wants its ad.
        if (OpenAdController.ins is { IsDestroyed: false } openAd) openAd.LoadAppOpenAd();
        else Log.Info("App-open SDK ready after the loading screen has gone; no app-open ad is loaded");
    }
}
