using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Plugin;

/// <summary>The game's notification class, <c>com.quorvex.notification.NotificationController</c>:
/// "Initialize"(activity) and "Push"(int position, string title, string message, long delay seconds).
/// On the desktop a pushed notification is kept in the data folder and shown in the window as a toast
/// when it falls due while the game runs (one that fell due while the game was closed shows at the next
/// start). A later push at the same position replaces the earlier one.</summary>
public sealed class NotificationPlugin : PluginClass
{
    public const string Name = "com.quorvex.notification.NotificationController";
    public const string FileName = "notifications.json";
    public const double ToastSeconds = 4;

    private readonly IClock clock;
    private readonly string path;
    private readonly SortedDictionary<int, Scheduled> pending = [];
    // The earliest due time of what is pending, so a frame with nothing due walks nothing (walking the sorted
    // dictionary allocates); null when pending changed since it was last worked out.
    private long? earliestDue;
    private readonly List<Scheduled> fallenDue = [];
    private readonly Queue<Scheduled> toShow = new();
    private NotificationToast? toast;
    private double toastEnds;
    private bool loaded;

    public NotificationPlugin(string dataFolder, IClock clock)
    {
        this.clock = clock;
        path = Path.Combine(dataFolder, FileName);
    }

    public sealed record Scheduled(int Position, string Title, string Message, long DueUnix);

    public override string ClassName => Name;

    public bool Initialized { get; private set; }

    /// <summary>Notifications waiting for their time, by position.</summary>
    public IReadOnlyCollection<Scheduled> Pending
    {
        get
        {
            Load();
            return pending.Values;
        }
    }

    /// <summary>Notifications shown so far in this run, oldest first.</summary>
    public List<Scheduled> Shown { get; } = [];

    public override bool TryCallStatic(string method, object?[] args, out object? result)
    {
        result = null;
        switch (method, args)
        {
            case ("Initialize", [AndroidJavaObject]):
                Initialized = true;
                Load();
                return true;
            case ("Push", [int position, string title, string message, long delaySeconds]):
                Push(position, title, message, delaySeconds);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows what has fallen due, one toast at a time; called every real frame.</summary>
    public void Tick()
    {
        if (!Initialized) return;
        long now = clock.UnixSeconds;
        earliestDue ??= EarliestDue();
        if (now >= earliestDue)
        {
            // No lambda here: one capturing now would cost an allocation on every frame, due or not.
            foreach (var n in pending.Values)
                if (n.DueUnix <= now) fallenDue.Add(n);
            foreach (var n in fallenDue)
            {
                pending.Remove(n.Position);
                toShow.Enqueue(n);
            }
            fallenDue.Clear();
            earliestDue = null;
            Save();
        }

        if (toast != null && clock.Seconds >= toastEnds)
        {
            toast.Close();
            toast = null;
        }
        if (toast == null && toShow.TryDequeue(out var next))
        {
            Log.Info($"Notification {next.Position}: {next.Title}: {next.Message}");
            Shown.Add(next);
            toast = NotificationToast.Show(next.Title, next.Message);
            toastEnds = clock.Seconds + ToastSeconds;
        }
    }

    private long EarliestDue()
    {
        long earliest = long.MaxValue;
        foreach (var n in pending.Values) earliest = Math.Min(earliest, n.DueUnix);
        return earliest;
    }

    private void Push(int position, string title, string message, long delaySeconds)
    {
        Load();
        if (!Initialized) Log.Warning($"{Name}: Push before Initialize");
        long due = clock.UnixSeconds + Math.Max(0, delaySeconds);
        pending[position] = new Scheduled(position, title, message, due);
        earliestDue = null;
        Save();
        Log.Debug($"{Name}: notification {position} \"{title}\" due in {Math.Max(0, delaySeconds)} s");
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        earliestDue = null;
        const string again = "no notification is pending";
        var root = JsonFiles.ReadState(path, again);
        if (root == null) return;
        if (root["notifications"] is not JsonArray list)
        {
            JsonFiles.MoveAside(path, "does not hold a list of notifications", again);
            return;
        }
        foreach (var item in list)
        {
            if (item is JsonObject o
                && o["position"] is JsonValue p && p.TryGetValue(out int position)
                && o["title"] is JsonValue t && t.TryGetValue(out string? title)
                && o["message"] is JsonValue m && m.TryGetValue(out string? message)
                && o["due_unix"] is JsonValue d && d.TryGetValue(out long due))
            {
                pending[position] = new Scheduled(position, title, message, due);
                continue;
            }
            pending.Clear();
            JsonFiles.MoveAside(path, "holds an entry that is not a notification", again);
            return;
        }
    }

    private void Save()
    {
        var list = new JsonArray();
        foreach (var n in pending.Values)
            list.Add(new JsonObject { ["position"] = n.Position, ["title"] = n.Title, ["message"] = n.Message, ["due_unix"] = n.DueUnix });
        JsonFiles.WriteState(path, new JsonObject { ["notifications"] = list });
    }
}
