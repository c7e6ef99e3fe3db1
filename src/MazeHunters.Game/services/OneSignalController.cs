using MazeHunters.Engine;
using MazeHunters.Sdk.Plugin;

namespace MazeHunters.Game;

/// <summary>Schedules the series of local notifications in <see cref="data"/> once per installation,
/// through the game's notification plugin.</summary>
public sealed class OneSignalController : Component
{
    public const string PluginClass = "com.quorvex.notification.NotificationController";

    public NotificationData[] data = [];
    public static OneSignalController? ins;

    private static bool IsLive(OneSignalController? c, EngineContext context) => c is not null && !c.IsDestroyed && c.Context == context;

    protected override void Awake()
    {
        if (!IsLive(ins, Context))
        {
            Initialize();
            SceneObject.KeepAcrossLoads();
        }
        else if (ins != this) SceneObject.Destroy();
    }

    protected override void Start()
    {
        if (IsLive(ins, Context) && ins != this)
        {
            SceneObject.Destroy();
            return;
        }
        if (!IsLive(ins, Context)) ins = this;
        if (Keys.GetSubscription() != 0) return;
        for (int i = 0; i < data.Length; i++)
        {
            var entry = data[i];
            long delay = i < 2 ? entry.timeDelay * 60 : (long)(GetMinutesByHour(i, entry.timeDelay) * 60);
            Plugin()?.CallStatic("Push", i, entry.title, entry.message, delay);
        }
        Prefs.SetInt(Keys.Subscription, 1);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void Initialize() => Plugin()?.CallStatic("Initialize", PlatformServices.Current?.CurrentActivity);

    /// <summary>Minutes from now until <paramref name="hour"/>:00 on the day <paramref name="day"/> − 1 days
    /// ahead when that hour is still to come today, <paramref name="day"/> days ahead when it has come.</summary>
    public double GetMinutesByHour(int day, long hour) => GetMinutesByHour(day, hour, Context.Clock.LocalNow);

    public static double GetMinutesByHour(int day, long hour, DateTime now)
    {
        var date = now.Date.AddDays(now.Hour < hour ? day - 1 : day);
        var target = date.AddHours(hour);
        return (target - now).TotalMinutes;
    }

    private static AndroidJavaClass? Plugin() => PlatformServices.Current?.JavaClass(PluginClass);
}
