/*
 * Checks that HeadlessRunner moves a ManualClock by SimulatedStep once per frame, and that the
 * command line turns --fps into that step. The clock test runs a real engine context holding one
 * coroutine component, which notes the time and frame at which a real-time wait ends. The
 * command-line tests pass a callback in place of the game, then look at the options it received or
 * at whether it was called at all.
 */
using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests;

/// <summary>The headless loop as a simulation: its frames, not the wall clock, move time.</summary>
public class HeadlessRunnerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections can keep database files open after their owner is disposed;
        // where open files are locked the delete would fail, and the catch below would hide the
        // leftover directory.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private sealed class RealTimeWaiter : Component
    {
        /// <summary>
        /// Stays -1 if the wait never ends, which no frame count can equal.
        /// </summary>
        public int ResumedAtFrame = -1;
        public double RealAtStart, RealAtResume;

        protected override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            RealAtStart = Context.RealSeconds;
            yield return new WaitForSecondsRealtime(1f);
            ResumedAtFrame = Time.FrameCount;
            RealAtResume = Context.RealSeconds;
        }
    }

    [Theory]
    [InlineData(60, 90)]
    [InlineData(30, 45)]
    public void Frames_step_the_clock_by_one_over_fps_and_real_time_waits_follow_it(int fps, int frames)
    {
        using var context = new EngineContext(new EngineOptions { Clock = new ManualClock(), DataPath = dir, StoreFileName = null });
        var waiter = new SceneObject("waiter").AddComponent<RealTimeWaiter>();
        var options = new DesktopOptions { Headless = true, Frames = frames, SimulatedStep = 1.0 / fps };

        Assert.Equal(0, HeadlessRunner.Run(options, context));

        Assert.Equal(frames, context.Time.FrameCount);
        // Both cases last 1.5 simulated seconds (90/60 and 45/30), which leaves the one-second
        // wait room to end before the run does.
        Assert.Equal(frames / (double)fps, context.RealSeconds, 9);
        Assert.Equal(1f / fps, context.Time.DeltaTime, 6);
        // Started in frame 1, the one-second wait is over in the first frame a simulated second later.
        Assert.Equal(1.0 / fps, waiter.RealAtStart, 9);
        double waited = waiter.RealAtResume - waiter.RealAtStart;
        // A wait can end only on a frame, so up to one step of overshoot is allowed: at 60 fps it
        // starts at 1/60 s and must end in frame 61 or 62. The 1e-9 absorbs rounding in the summed
        // steps.
        Assert.InRange(waited, 1.0 - 1e-9, 1.0 + 1.0 / fps);
        Assert.Equal(waiter.RealAtResume * fps, waiter.ResumedAtFrame, 6);
    }

    [Fact]
    public void A_headless_run_refuses_the_wall_clock()
    {
        using var context = new EngineContext(new EngineOptions { Clock = new RealClock(), DataPath = dir, StoreFileName = null });
        Assert.Throws<InvalidOperationException>(() => HeadlessRunner.Run(new DesktopOptions { Headless = true, Frames = 1 }, context));
    }

    [Theory]
    [InlineData(new[] { "--headless" }, 1.0 / 60)]
    [InlineData(new[] { "--headless", "--fps", "30" }, 1.0 / 30)]
    public void Fps_sets_the_headless_step(string[] args, double step)
    {
        DesktopOptions? seen = null;
        Assert.Equal(0, DesktopCommandLine.Run(args, o => { seen = o; return 0; }));
        Assert.Equal(step, seen!.SimulatedStep);
    }

    [Fact]
    public void Fps_0_is_refused_headless()
    {
        bool ran = false;
        // One over zero gives no finite step, so the refusal has to come before the callback runs,
        // not only show in the exit code.
        Assert.NotEqual(0, DesktopCommandLine.Run(["--headless", "--fps", "0"], _ => { ran = true; return 0; }));
        Assert.False(ran);
    }
}
