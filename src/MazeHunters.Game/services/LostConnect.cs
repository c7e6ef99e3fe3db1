using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Covers the game with the no-connection overlay when the app comes to the foreground without a
/// connection; its button asks the plugin to help and then polls once a second until the connection is
/// back. Regaining the focus with a connection also starts the consent step if it has not run yet.</summary>
public sealed class LostConnect : Component
{
    public const string PluginClass = "com.quorvex.tool.GameNetwork";

    public SceneObject lost = null!;
    public static bool isBegin;

    // isBegin belongs to one run of the app; tests start several runs in one process.
    private static EngineContext? begunIn;

    protected override void Awake()
    {
        if (isBegin && begunIn == Context)
        {
            SceneObject.Destroy();
            return;
        }
        isBegin = true;
        begunIn = Context;
        SceneObject.KeepAcrossLoads();
    }

    /// <summary>The overlay's button.</summary>
    public void Connect()
    {
        PlatformServices.Current?.JavaClass(PluginClass).CallStatic("ConnectInternet", PlatformServices.Current.CurrentActivity);
        CancelInvoke(nameof(CheckAgain));
        InvokeRepeating(nameof(CheckAgain), 1f, 1f);
    }

    public void CheckAgain()
    {
        if (!Reachable) Show(true);
        else
        {
            Show(false);
            CancelInvoke(nameof(CheckAgain));
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        Show(!Reachable);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        if (!Reachable)
        {
            Show(true);
            return;
        }
        Show(false);
        var ump = UMPManager.Instance;
        if (ump is not null && ump.Context == Context && !ump.inited) ump.OnInitUMP();
    }

    /// <summary>The overlay is all a person sees of a lost connection; the log says so once each time it comes up,
    /// so a run with nobody at the window (headless) does not wait behind it without a word.</summary>
    private void Show(bool shown)
    {
        if (shown && !lost.ActiveSelf) Log.Warning("No internet connection: the game waits behind its overlay until the connection is back");
        lost.SetActive(shown);
    }

    private bool Reachable => Context.App.Reachability != InternetReachability.NotReachable;
}
