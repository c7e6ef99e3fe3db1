/*
 * Checks game time, delayed calls and coroutines by stepping a HeadlessHost through frames of
 * chosen length, so no test waits on the real clock. Delays and waits come due only as the host is
 * stepped, while a coroutine runs up to its first yield as soon as it is started. Results are read
 * from lists of strings that the components and routines append to, which show both what ran and
 * in which order.
 */
using System.Collections;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class TimingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The object's name becomes the prefix of its journal entries, so the default name gives
    /// "r.Ping".
    /// </summary>
    private Recorder NewRecorder(string name = "r") => new SceneObject(name).AddComponent(new Recorder { Journal = journal });

    /// <summary>
    /// Two steps of 0.1 s, the second at half speed, give a delta of 0.05 but an unscaled delta of
    /// 0.1 and 0.2 s of real time. At scale zero the delta must be exactly 0, not merely small.
    /// </summary>
    [Fact]
    public void Time_scale_scales_delta_but_not_unscaled_or_real_time()
    {
        host.Step(0.1f);
        Time.TimeScale = 0.5f;
        host.Step(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 4);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 4);
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(2, Time.FrameCount);
        Time.TimeScale = 0f;
        host.Step(0.1f);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void The_first_frame_after_skipped_frames_has_an_ordinary_delta_while_real_time_counts_the_gap()
    {
        var r = NewRecorder();
        var log = new List<string>();
        r.StartCoroutine(Steps(log, new WaitForSecondsRealtime(2f), "real"));
        host.Step(10, 1f / 60f);
        double realBefore = Time.RealtimeSinceStartup;
        double unscaledBefore = Time.UnscaledTime;

        // The gap moves the real clock on by 4 s but must not reach the deltas, or movement would
        // jump on the next frame. The 2 s real-time wait ends in that frame only because of the
        // gap: the eleven steps alone add up to about 0.18 s.
        host.Suspend(4.0);
        host.Step(1f / 60f);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 4);
        Assert.Equal(1f / 60f, Time.DeltaTime, 4);
        Assert.Equal(1 / 60.0, Time.UnscaledTime - unscaledBefore, 3);
        Assert.Equal(4.0 + 1 / 60.0, Time.RealtimeSinceStartup - realBefore, 3);
        Assert.Equal(4.0, host.Context.Time.SuspendedSeconds, 3);
        Assert.Contains("real:end", log);

        // Only that frame: the next one is ordinary again.
        host.Step(0.05f);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 4);
        Assert.Equal(0.0, host.Context.Time.SuspendedSeconds);
    }

    [Fact]
    public void Invoke_runs_once_after_its_delay_and_repeating_keeps_its_period()
    {
        var r = NewRecorder();
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        // Stops at 0.45 s, short of the 0.5 s delay; the next run goes to 0.55 s and passes it.
        host.RunFor(0.45f, 0.05f);
        Assert.DoesNotContain("r.Ping", journal);
        host.RunFor(0.1f, 0.05f);
        Assert.Single(journal, "r.Ping");
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));

        journal.Clear();
        r.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        host.RunFor(0.9f, 0.05f);
        // With a first call at 0 and a period of 0.25 s, calls fall due at 0, 0.25, 0.5 and 0.75
        // s. The next would be at 1.0 s, beyond the 0.9 s run.
        Assert.Equal(4, journal.Count(j => j == "r.Ping"));
        Assert.True(r.IsInvoking());
        r.CancelInvoke(nameof(Recorder.Ping));
        host.RunFor(1.0f, 0.05f);
        Assert.Equal(4, journal.Count(j => j == "r.Ping"));
    }

    [Fact]
    public void Scheduled_calls_stand_still_at_time_scale_zero_survive_deactivation_and_die_with_the_object()
    {
        var r = NewRecorder();
        // Even a delay of zero waits for game time to move, so five seconds of frames at scale
        // zero must not run it.
        r.Invoke(nameof(Recorder.Ping), 0f);
        Time.TimeScale = 0f;
        host.RunFor(5f);
        Assert.DoesNotContain("r.Ping", journal);
        Time.TimeScale = 1f;
        // Deactivating stops coroutines, as a later test shows, but a call already scheduled must
        // still run.
        r.SceneObject.SetActive(false);
        host.Step();
        Assert.Contains("r.Ping", journal);

        r.SceneObject.SetActive(true);
        r.Invoke(nameof(Recorder.Ping), 1f);
        r.SceneObject.Destroy();
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void Invoke_of_a_missing_method_logs_its_name()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // No frame is stepped before the check, so the missing name has to be reported when
            // the call is scheduled and not when it falls due.
            NewRecorder().Invoke("NoSuchMethod", 0f);
            Assert.True(sink.Contains(LogLevel.Error, "NoSuchMethod"));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Calls has no list until the object initializer sets it, so each creation has to supply one.
    /// </summary>
    private class Ticker : Component
    {
        public List<string> Calls = null!;
        public string Tag = "";
        public virtual void Tick() => Calls.Add(Tag);
    }

    /// <summary>
    /// Overrides Tick so that a test can tell whether a call scheduled by name reaches the
    /// component's own version or the base one.
    /// </summary>
    private sealed class LoudTicker : Ticker
    {
        public override void Tick() => Calls.Add(Tag + "!");
    }

    /// <summary>
    /// Names one method that exists and one that does not, so a single Awake covers both outcomes
    /// of PrepareInvoke.
    /// </summary>
    private sealed class PreparedTicker : Ticker
    {
        protected internal override void Awake() => PrepareInvoke(nameof(Tick), "NoSuchTick");
    }

    [Fact]
    public void Prepared_methods_are_invoked_as_usual_and_a_missing_one_is_reported_when_prepared()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var calls = new List<string>();
            var t = new SceneObject("p").AddComponent(new PreparedTicker { Calls = calls, Tag = "p" });
            // Checked before any step or Invoke: Awake has already run inside AddComponent, and
            // the bad name must be reported there.
            Assert.True(sink.Contains(LogLevel.Error, "NoSuchTick"));
            t.Invoke(nameof(Ticker.Tick), 0.05f);
            host.Step(0.1f);
            Assert.Equal(["p"], calls);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Invoke_calls_each_components_own_method_and_once_a_type_is_known_costs_no_allocation()
    {
        var calls = new List<string>(16);
        var first = new SceneObject("a").AddComponent(new Ticker { Calls = calls, Tag = "a" });
        var loud = new SceneObject("b").AddComponent(new LoudTicker { Calls = calls, Tag = "b" });
        var later = new SceneObject("c").AddComponent(new Ticker { Calls = calls, Tag = "c" });
        // Scheduling one component of each type first lets the engine learn both types, so the
        // measurements below do not include that cost.
        first.Invoke(nameof(Ticker.Tick), 0f);
        loud.Invoke(nameof(Ticker.Tick), 0f);
        host.Step();
        host.Step();

        var scheduling = new long[3];
        // The components are created before measuring, so their own allocations stay out of the
        // figures. They share the tag "c" so that the expected list stays simple.
        var others = new[] { later, new SceneObject("d").AddComponent(new Ticker { Calls = calls, Tag = "c" }), new SceneObject("e").AddComponent(new Ticker { Calls = calls, Tag = "c" }) };
        for (int i = 0; i < scheduling.Length; i++)
        {
            // The counter covers this thread only, so work on other threads cannot disturb it.
            // Only the Invoke call sits between the two readings; the step that runs the call
            // comes after.
            long before = GC.GetAllocatedBytesForCurrentThread();
            others[i].Invoke(nameof(Ticker.Tick), 0f);
            scheduling[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
        }
        Assert.Equal(["a", "b!", "c", "c", "c"], calls);
        // The first measured call also pays for the runtime's first pass through this code; new components of a
        // type already scheduled cost nothing.
        Assert.Equal([0L, 0L], scheduling[1..]);
    }

    /// <summary>
    /// Logs once before and once after a single wait, so the ":end" entry tells when the wait was
    /// over. A null wait lasts until the next frame.
    /// </summary>
    private IEnumerator Steps(List<string> log, object? wait, string label)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void Tasks_wait_a_frame_end_of_frame_scaled_and_real_seconds()
    {
        var r = NewRecorder();
        var log = new List<string>();
        r.StartCoroutine(Steps(log, null, "frame"));
        r.StartCoroutine(Steps(log, new WaitForSeconds(1f), "scaled"));
        r.StartCoroutine(Steps(log, new WaitForSecondsRealtime(1f), "real"));
        // No step has been made yet: each routine ran to its first yield inside StartCoroutine, in
        // the order they were started.
        Assert.Equal(["frame:begin", "scaled:begin", "real:begin"], log);
        host.Step(0.1f);
        Assert.Contains("frame:end", log);
        Time.TimeScale = 0f;
        // Real time reaches 0.1 + 1.2 = 1.3 s and ends the real wait, while scaled time stays at
        // 0.1 s. Only the run at normal speed below brings the scaled wait past its 1 s.
        host.RunFor(1.2f, 0.1f);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("scaled:end", log);
        Time.TimeScale = 1f;
        host.RunFor(1.2f, 0.1f);
        Assert.Contains("scaled:end", log);
    }

    /// <summary>
    /// Each step may count only one frame. If a routine started at the end of a frame were resumed
    /// in that same frame, the first step would run the chain straight to 5.
    /// </summary>
    [Fact]
    public void A_task_restarting_itself_at_end_of_frame_waits_for_the_next_frame()
    {
        var r = NewRecorder();
        int frames = 0;
        IEnumerator Accumulate()
        {
            yield return WaitForEndOfFrame.Instance;
            frames++;
            if (frames < 5) r.StartCoroutine(Accumulate());
        }
        r.StartCoroutine(Accumulate());
        host.Step();
        Assert.Equal(1, frames);
        host.Step(3);
        Assert.Equal(4, frames);
    }

    [Fact]
    public void Deactivation_stops_tasks_and_starting_on_an_inactive_object_logs()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var r = NewRecorder("sleeper");
            var log = new List<string>();
            r.StartCoroutine(Steps(log, null, "t"));
            r.SceneObject.SetActive(false);
            // Reactivating must not revive the routine: the three steps after it are more than
            // enough for a one-frame wait to end.
            r.SceneObject.SetActive(true);
            host.Step(3);
            Assert.DoesNotContain("t:end", log);
            r.SceneObject.SetActive(false);
            // A refused start returns null and does not run even the first part of the routine, so
            // "u:begin" must be missing as well.
            Assert.Null(r.StartCoroutine(Steps(log, null, "u")));
            Assert.DoesNotContain("u:begin", log);
            Assert.True(sink.Contains(LogLevel.Error, "sleeper"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Stop_all_tasks_on_a_component()
    {
        var r = NewRecorder();
        var log = new List<string>();
        r.StartCoroutine(Steps(log, null, "a"));
        r.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "b"));
        r.StopAllCoroutines();
        // One second is longer than either wait, so an ":end" entry would have shown up had a
        // routine survived the stop.
        host.RunFor(1f);
        Assert.Equal(["a:begin", "b:begin"], log);
    }
    [Fact]
    public void A_pooled_task_starts_clean_and_a_handed_out_handle_is_never_reused()
    {
        var r = NewRecorder();
        var log = new List<string>();
        // Yields another routine, which runs nested inside it. The inner 5 s wait makes sure that
        // the stop arrives while the nested routine is still pending.
        IEnumerator Outer(string label)
        {
            yield return Steps(log, new WaitForSeconds(5f), label + ".inner");
            log.Add(label + ":end");
        }
        var kept = r.StartCoroutine(Steps(log, null, "kept"))!;
        // Stopped inside its nested routine: the next pooled task must not resume that routine.
        r.StartPooledCoroutine(Outer("first"));
        r.StopAllCoroutines();
        host.Step();
        Assert.True(kept.IsDone);

        for (int i = 0; i < 3; i++)
        {
            r.StartPooledCoroutine(Steps(log, null, $"p{i}"));
            // Two steps let each short task finish before the next one starts, so a pooled task
            // can be taken up again on the next pass.
            host.Step(2);
        }
        // No ":end" may appear for "kept", "first.inner" or "first". Such an entry would mean that
        // a stopped routine had been resumed, perhaps through state left in a pooled task.
        Assert.Equal(["kept:begin", "first.inner:begin", "p0:begin", "p0:end", "p1:begin", "p1:end", "p2:begin", "p2:end"], log);
        Assert.True(kept.IsDone);
    }
}
