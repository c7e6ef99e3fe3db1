/*
 * Exercises the notification series from three sides: the day rule as a pure calculation, whole
 * starts of the game through StartUpRig, and the Java-style bridge on a bare host through
 * TempPlatform. In the full run, the series is pushed at start-up, waits in Pending, and moves to
 * Shown and a scene toast when a tick finds it due. The subscription key and the data folder carry
 * the "already pushed" state from one start to the next, so the test that needs two starts gives
 * both the same folder. The bridge tests call Initialize before Push and then read what was
 * scheduled, logged or written to disk.
 */
using MazeHunters.Engine;
using MazeHunters.Game.Tests.Sdk;
using MazeHunters.Sdk.Plugin;

namespace MazeHunters.Game.Tests.Services;

/// <summary>The notification series: its delays, once per installation, and the desktop's toasts.</summary>
public class NotificationTests
{
    /// <summary>
    /// While the hour is still ahead, the delay is (day - 1) whole days plus the time left until
    /// it; once it has come, one more day is added. Day 2, hour 20: from 10:00 that is 24 + 10 = 34
    /// hours, from 21:00 it is 48 - 1 = 47 hours.
    /// </summary>
    [Theory]
    // Hour 20, entry 2: from 10:00 it fires tomorrow at 20:00, from 21:00 the day after tomorrow.
    [InlineData(2, 20, 10, 0, 34 * 60)]
    [InlineData(2, 20, 21, 0, 47 * 60)]
    [InlineData(3, 20, 10, 0, 58 * 60)]
    // At 20:30 the hour has come: two days on, less the half hour.
    [InlineData(2, 20, 20, 30, 47 * 60 + 30)]
    [InlineData(2, 9, 8, 59, 24 * 60 + 1)]
    public void The_day_rule_counts_from_the_hour_of_the_day(int day, long hour, int nowHour, int nowMinute, double minutes)
    {
        var now = new DateTime(2026, 3, 10, nowHour, nowMinute, 0);
        Assert.Equal(minutes, OneSignalController.GetMinutesByHour(day, hour, now), 6);
    }

    [Fact]
    public void The_series_is_pushed_once_per_installation_and_a_due_one_shows_as_a_toast()
    {
        // Both rigs below share this folder, which makes the second one a later run of the same
        // installation. The random suffix keeps parallel or aborted runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "mazehunters-notify-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new StartUpRig(ConsentAnswer.Accept, dataPath: folder))
            {
                rig.Run(0.5);
                var pending = rig.Platform.Notifications.Pending.ToArray();
                Assert.Equal(ServiceObjects.Notifications().Length, pending.Length);
                Assert.Equal(1, Keys.GetSubscription());
                // Read up to half a second after the push, so this whole-second clock may already
                // have moved on by one. The ranges below therefore accept one second less than the
                // nominal delay: 3599 or 3600 for entry 0.
                long start = rig.Host.Context.Clock.UnixSeconds;
                // Entries 0 and 1 are minutes from now.
                Assert.InRange(pending[0].DueUnix - start, 60 * 60 - 1, 60 * 60);
                Assert.InRange(pending[1].DueUnix - start, 240 * 60 - 1, 240 * 60);

                // It is ticked every frame: with nothing due that costs no allocation.
                rig.Platform.Notifications.Tick();
                // Measured only after one unmeasured tick, so that one-time costs of a first call
                // are not counted against the ten that follow.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 10; i++) rig.Platform.Notifications.Tick();
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

                // Jumps the clock without stepping frames. Entry 0 was due at most 3600 seconds
                // after the start reading and is now ripe, while entry 1 at 14400 seconds is not,
                // so the next frame shows exactly one.
                rig.Host.ManualClock.Advance(3600);
                rig.Frame();
                Assert.Single(rig.Platform.Notifications.Shown);
                Assert.Contains("Notification 0: The maze is stirring: Monsters are back on the loose. Come and clear them out!", rig.Lines);
                Assert.Contains(rig.Host.Context.Scenes.PersistentScene.Roots, r => r.Name == "Notification");
                rig.Run(NotificationPlugin.ToastSeconds + 0.1);
                // A destroyed root may still be listed, hence the IsDestroyed check; the 0.1
                // seconds above add two frames beyond the toast's lifetime.
                Assert.DoesNotContain(rig.Host.Context.Scenes.PersistentScene.Roots, r => r.Name == "Notification" && !r.IsDestroyed);
            }
            using var again = new StartUpRig(ConsentAnswer.Accept, dataPath: folder);
            again.Run(0.5);
            // A second push of the series would log its entries as due again. The count below is
            // one short of the table because entry 0 was already shown in the first run.
            Assert.DoesNotContain(again.Lines, l => l.Contains("due in", StringComparison.Ordinal));
            // What was left waiting is still waiting.
            Assert.Equal(ServiceObjects.Notifications().Length - 1, again.Platform.Notifications.Pending.Count);
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after they are disposed,
            // and on Windows an open file makes the folder's deletion fail. Both rigs are already
            // disposed here, as their scopes end before the finally block runs.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_an_empty_table_nothing_is_pushed_and_the_key_is_still_set()
    {
        using var host = new HeadlessHost();
        using var rig = new TempPlatform(host);
        // The instance is static and can outlive an earlier test, so it is cleared before a new
        // controller is added.
        OneSignalController.ins = null;
        new SceneObject("OneSignal").AddComponent(new OneSignalController { data = [] });
        host.Step();
        Assert.Empty(rig.Platform.Notifications.Pending);
        Assert.Equal(1, Keys.GetSubscription());
    }

    [Fact]
    public void The_bridge_takes_exact_argument_types_and_names_what_is_missing()
    {
        using var host = new HeadlessHost();
        using var rig = new TempPlatform(host);
        using var log = new LogCapture();
        var plugin = rig.Platform.JavaClass(NotificationPlugin.Name);
        plugin.CallStatic("Initialize", rig.Platform.CurrentActivity);
        plugin.CallStatic("Push", 0, "t", "m", 60);          // an int where the delay is a long
        plugin.CallStatic("Push", 0, "t", "m", 60L);
        rig.Platform.JavaClass("com.quorvex.tool.Missing").CallStatic("ConnectInternet");
        // Of the three calls only the one with a long delay is scheduled. The wrong argument type
        // and the missing class are each logged and the call dropped; neither throws into the
        // caller.
        Assert.Single(rig.Platform.Notifications.Pending);
        Assert.Contains("AndroidJavaClass: no static method com.quorvex.notification.NotificationController.Push(Int32, String, String, Int32)",
            log.Sink.Entries.Select(e => e.Message));
        Assert.Contains("AndroidJavaClass: class com.quorvex.tool.Missing not found", log.Sink.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// Four kinds of damage: text cut off in the middle, a number where the list belongs, a string
    /// where a position belongs, and the same property twice.
    /// </summary>
    [Theory]
    [InlineData("{\"notifications\": [{\"position\": 0, \"ti")]
    [InlineData("{\"notifications\": 3}")]
    [InlineData("{\"notifications\": [{\"position\": \"zero\"}]}")]
    [InlineData("{\"notifications\": [], \"notifications\": []}")]
    public void A_damaged_notification_file_is_moved_aside_and_scheduling_starts_afresh(string damaged)
    {
        using var host = new HeadlessHost();
        // Written before the platform services start, so the damaged text is there for whatever
        // reads it first.
        File.WriteAllText(Path.Combine(host.DataPath, NotificationPlugin.FileName), damaged);
        using var rig = new TempPlatform(host);
        var plugin = rig.Platform.JavaClass(NotificationPlugin.Name);
        plugin.CallStatic("Initialize", rig.Platform.CurrentActivity);
        plugin.CallStatic("Push", 1, "t", "m", 60L);
        Assert.Single(rig.Platform.Notifications.Pending);
        Assert.Single(Directory.GetFiles(host.DataPath, NotificationPlugin.FileName + ".damaged-*"));
        // The push after the damage must reach the disk as well as memory: a new file under the
        // normal name holds position 1, next to the one moved aside.
        Assert.Contains("\"position\": 1", File.ReadAllText(Path.Combine(host.DataPath, NotificationPlugin.FileName)));
    }

    /// <summary>The platform services of a bare host, without a scene.</summary>
    private sealed class TempPlatform : IDisposable
    {
        public TempPlatform(HeadlessHost host)
        {
            // Static state that could carry over from an earlier test, so it is reset before the
            // services start.
            AdServices.Current = null;
            Platform = PlatformServices.Start(host.Context, new GameOptions(), MazeHunters.Sdk.Ads.AdsSettings.Defaults);
        }

        public PlatformServices Platform { get; }

        /// <summary>
        /// Disposes the services alone. The host belongs to the test, which declares it first and
        /// so disposes it after this object.
        /// </summary>
        public void Dispose() => Platform.Dispose();
    }
}
