namespace MazeHunters.Engine;

public enum InternetReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>The application as the game sees it: data folder, identity, connectivity, links, lifecycle.</summary>
public sealed class AppState
{
    private readonly EngineContext context;

    internal AppState(EngineContext context, string dataPath)
    {
        this.context = context;
        DataPath = dataPath;
    }

    /// <summary>Folder for saves, logs and settings.</summary>
    public string DataPath { get; }

    public string PackageId { get; set; } = "com.quorvex.mazehunters";
    public string Version { get; set; } = "1.0.0";
    public InternetReachability Reachability { get; set; } = InternetReachability.ReachableViaLocalArea;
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
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        context.Lifecycle.Broadcast(context.Scenes.LoadedScenes, "OnApplicationPause", c => c.OnApplicationPause(paused));
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        context.Lifecycle.Broadcast(context.Scenes.LoadedScenes, "OnApplicationFocus", c => c.OnApplicationFocus(focused));
    }
}
