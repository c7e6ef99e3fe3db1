namespace MazeHunters.Engine;

public enum InternetReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>The application as the game sees it: data folder, identity, connectivity, links, lifecycle.</summary>
public sealed class AppState
{
    private readonly EngineContext context;
    private readonly HashSet<string> pauseReasons = new(StringComparer.Ordinal);
    private InternetReachability reachability = InternetReachability.ReachableViaLocalArea;
    private string? deviceId;

    internal AppState(EngineContext context, string dataPath)
    {
        this.context = context;
        DataPath = dataPath;
    }

    /// <summary>Folder for saves, logs and settings.</summary>
    public string DataPath { get; }

    public string PackageId { get; set; } = "com.quorvex.mazehunters";
    public string Version { get; set; } = "1.0.0";

    /// <summary>What the platform says about the internet now: forced off by <see cref="Offline"/>, else the
    /// probe's answer when a host set one, else the value last set (tests set it by hand).</summary>
    public InternetReachability Reachability
    {
        get => Offline ? InternetReachability.NotReachable : ReachabilityProbe?.Invoke() ?? reachability;
        set => reachability = value;
    }

    /// <summary>Behave as if there were no connection, whatever the probe finds (--offline).</summary>
    public bool Offline { get; set; }

    /// <summary>Asks the machine for its connection state; set by the desktop host (see <see cref="NetworkReachability"/>).</summary>
    public Func<InternetReachability>? ReachabilityProbe { get; set; }

    public bool IsReachable => Reachability != InternetReachability.NotReachable;

    /// <summary>This installation's own random id, made on first use and kept in the data folder. It is
    /// never derived from the hardware.</summary>
    public string DeviceId => deviceId ??= InstallationId.ReadOrCreate(DataPath);

    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Links the game asked to open, newest last (the host opens them; tests read them).</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>Set by the host to actually open a link (a browser on the desktop).</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Hands the link to the host's opener; one log line says what came of it.</summary>
    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (UrlOpener == null)
        {
            Log.Info($"no link opener here; not opened: {url}");
            return;
        }
        try
        {
            UrlOpener(url);
            Log.Info($"opened link {url}");
        }
        catch (Exception e) { Log.Warning($"could not open {url}: {e.Message}"); }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused) => SetPaused(paused, "background");

    /// <summary>One cause of the app being in the background starts or ends (the window minimised, a
    /// full-screen ad covering it). The game hears a pause when the first cause starts and a resume only
    /// when the last one has ended, so restoring the window under an ad does not resume the game.</summary>
    public void SetPaused(bool paused, string reason)
    {
        if (paused) pauseReasons.Add(reason);
        else pauseReasons.Remove(reason);
        bool now = pauseReasons.Count > 0;
        if (IsPaused == now) return;
        IsPaused = now;
        BroadcastPause(now);
    }

    // Apart from SetPaused, which the window calls every frame: the lambda's capture would cost it an allocation each time.
    private void BroadcastPause(bool now) =>
        context.Lifecycle.Broadcast(context.Scenes.LoadedScenes, "OnApplicationPause", c => c.OnApplicationPause(now));

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        BroadcastFocus(focused);
    }

    /// <summary>The app's window has come up with the focus: a phone tells the game so once at launch,
    /// after the first scene's objects are awake, even though nothing changed before.</summary>
    public void ReportLaunchFocus()
    {
        IsFocused = true;
        BroadcastFocus(true);
    }

    private void BroadcastFocus(bool focused) =>
        context.Lifecycle.Broadcast(context.Scenes.LoadedScenes, "OnApplicationFocus", c => c.OnApplicationFocus(focused));
}
