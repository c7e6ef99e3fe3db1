/*
 * Checks when components get their callbacks as objects are created, switched on and off, changed
 * during an update and destroyed. Most tests let several Recorders write to one journal, advance
 * the host frame by frame and compare the lines. The order of stages within a frame is taken by
 * two probes instead, a component and a frame system that write to one list. The test framework
 * makes a new instance for each case, so host and journal start fresh.
 */
using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With one journal for all recorders, the order of its lines is the order of calls across
    /// objects, and the tag tells them apart. Journal and Tag are set before AddComponent because
    /// Awake and OnEnable run inside that call when the object is active.
    /// </summary>
    private Recorder Add(SceneObject obj, string tag = "r") => obj.AddComponent(new Recorder { Journal = journal, Tag = tag });

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_start_precedes_first_update()
    {
        var obj = new SceneObject("a");
        Add(obj);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        host.Step();
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate"], journal);
        obj.Destroy();
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], journal[^2..]);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_first_activation_and_enables_each_time()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        Add(obj);
        host.Step();
        Assert.Empty(journal);
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable"], journal);
        host.Step();
        // Start waits for the step and is not repeated, although the object was enabled twice
        // before it.
        Assert.Equal(1, journal.Count(j => j == "r.Start"));
    }

    [Fact]
    public void Parent_deactivation_reaches_children_and_active_in_hierarchy_follows()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Add(child, "c");
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("c.OnDisable", journal[^1]);
        // Now the child is switched off by itself as well, so activating the parent must not
        // enable it; that takes its own SetActive(true).
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal("c.OnDisable", journal[^1]);
        child.SetActive(true);
        Assert.Equal("c.OnEnable", journal[^1]);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_with_the_object_name_and_others_still_run()
    {
        var sink = new MemoryLogSink();
        // Log is static, so the sink is taken out again in the finally block; otherwise it would
        // go on collecting entries from later tests.
        Log.AddSink(sink);
        try
        {
            var bad = new SceneObject("Broken thing");
            Add(bad, "bad").OnUpdate = () => throw new InvalidOperationException("boom");
            Add(new SceneObject("fine"), "ok");
            host.Step();
            host.Step();
            Assert.Equal(2, journal.Count(j => j == "ok.Update"));
            Assert.True(sink.Contains(LogLevel.Error, "Broken thing"));
            // A failure every frame is counted rather than written every time.
            host.Step(100);
            // The broken update has now failed 2 + 100 = 102 times, yet three or four entries name
            // the object. The other component must have all its 102 updates.
            Assert.InRange(sink.Entries.Count(e => e.Message.Contains("Broken thing")), 3, 4);
            Assert.Equal(102, journal.Count(j => j == "ok.Update"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Components_added_or_destroyed_during_update_are_safe()
    {
        var holder = new SceneObject("holder");
        SceneObject? spawned = null;
        var victim = new SceneObject("victim");
        Add(victim, "victim");
        // This hook runs inside the update pass, so the set of components changes while it is
        // being walked. The spawn happens once, but Destroy is called in both frames and the
        // second call meets an object that is already destroyed.
        Add(holder, "holder").OnUpdate = () =>
        {
            if (spawned == null) { spawned = new SceneObject("spawned"); Add(spawned, "spawned"); }
            victim.Destroy();
        };
        host.Step();
        host.Step();
        Assert.Contains("spawned.Update", journal);
        Assert.True(victim.IsDestroyed);
        // The lines before OnDestroy are skipped because the victim was added first and may
        // rightly update before the holder destroys it.
        Assert.DoesNotContain("victim.Update", journal.SkipWhile(j => j != "victim.OnDestroy"));
    }

    [Fact]
    public void Pause_and_focus_reach_active_components_only()
    {
        Add(new SceneObject("on"), "on");
        var off = new SceneObject("off");
        Add(off, "off");
        off.SetActive(false);
        host.Pause(true);
        host.Focus(false);
        Assert.Contains("on.Pause(True)", journal);
        Assert.Contains("on.Focus(False)", journal);
        Assert.DoesNotContain("off.Pause(True)", journal);
    }

    // Components that leave and come back, one or several at a time and anywhere in the list, leave holes that are
    // closed up after the pass: every active one must still update once a frame, those that stayed in the order
    // they came, those that came back after them.
    [Theory]
    [InlineData("3")]
    [InlineData("0|0")]
    [InlineData("7|6,2|2,6")]
    [InlineData("1,4,6|0|4|1,5,7")]
    [InlineData("2,3,4,5|3|2,0|5,4")]
    public void Updates_keep_their_order_as_components_leave_and_return(string toggles)
    {
        // In toggles, | separates frames and commas separate the objects flipped in one frame.
        // "7|6,2|2,6" switches 7 off, then 6 and 2, then 2 and 6 on again, which leaves the order
        // 0,1,3,4,5,2,6.
        var objects = new SceneObject[8];
        for (int i = 0; i < objects.Length; i++) Add(objects[i] = new SceneObject("o" + i), "r" + i);
        var expected = Enumerable.Range(0, objects.Length).ToList();
        host.Step();
        foreach (var frame in toggles.Split('|'))
        {
            foreach (int i in frame.Split(',').Select(int.Parse))
            {
                bool leaving = objects[i].ActiveSelf;
                objects[i].SetActive(!leaving);
                // Mirrors the rule on a plain list: one that leaves is taken out, and one that
                // returns, for which Remove finds nothing, goes to the end.
                expected.Remove(i);
                if (!leaving) expected.Add(i);
            }
            // The first frame after a change may still meet holes in the list, the second runs
            // after they were closed up; the order must be the same in both.
            for (int repeat = 0; repeat < 2; repeat++)
            {
                journal.Clear();
                host.Step();
                Assert.Equal(expected.Select(i => $"r{i}.Update"), journal.Where(j => j.EndsWith(".Update")));
                Assert.Equal(expected.Select(i => $"r{i}.LateUpdate"), journal.Where(j => j.EndsWith(".LateUpdate")));
            }
        }
    }

    /// <summary>
    /// Notes its own callbacks and, when Arm is set, starts one piece of work for each way of
    /// scheduling in its next Update. Arm is cleared at once, so the work is started once per
    /// arming. The tween lasts 10 s and therefore keeps reporting through all the frames of the
    /// test.
    /// </summary>
    private sealed class FrameOrderProbe : Component
    {
        public List<string> Order = [];
        public bool Arm;
        protected internal override void Update()
        {
            Order.Add("Update");
            if (!Arm) return;
            Arm = false;
            StartCoroutine(NextFrame());
            StartCoroutine(EndOfFrame());
            Invoke(nameof(Scheduled), 0f);
            Tweens.Float(0, 1, 10f, _ => Order.Add("Tween"), SceneObject);
        }
        protected internal override void LateUpdate() => Order.Add("LateUpdate");
        private void Scheduled() => Order.Add("Invoke");
        private IEnumerator NextFrame() { yield return null; Order.Add("Task(null)"); }
        private IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; Order.Add("Task(end of frame)"); }
    }

    /// <summary>
    /// Adds the two phases the component does not note itself. It must be given the component's own
    /// list, or there would be no common order to compare.
    /// </summary>
    private sealed class RenderProbe(List<string> order) : IFrameSystem
    {
        public void RunPhase(FramePhase phase) { if (phase is FramePhase.Render or FramePhase.Physics) order.Add(phase.ToString()); }
    }

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        var probe = new SceneObject("probe").AddComponent<FrameOrderProbe>();
        host.Context.AddSystem(new RenderProbe(probe.Order));
        host.Step();
        probe.Arm = true;
        host.Step();
        // Drops the lines of the armed frame, in which the zero-delay Invoke and the end-of-frame
        // task already ran. What remains for the next frame is the task that yielded null, and the
        // tween.
        probe.Order.Clear();
        host.Step();
        // The end-of-frame task, scheduled in the previous frame, ran after that frame's drawing.
        Assert.Equal(["Physics", "Update", "Task(null)", "Tween", "LateUpdate", "Render"], probe.Order);
        probe.Order.Clear();
        probe.Arm = true;
        host.Step();
        // Distinct is needed because the tween from the first arming is still running beside the
        // new one, so "Tween" is noted twice in this frame.
        Assert.Equal(["Physics", "Update", "Invoke", "Tween", "LateUpdate", "Render", "Task(end of frame)"], probe.Order.Distinct());
    }
}
