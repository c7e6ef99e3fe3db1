using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Paces frames to a fixed rate for the whole run: an absolute schedule, sleeping until 10 ms
/// before each frame's end and busy-waiting the rest, so a slow frame is caught up rather than drifting.
/// The schedule is kept in double precision (a float loses whole frames after a few hours of play), and a
/// debt of more than <see cref="MaxDebtSeconds"/> (a stall, a full-screen ad, a machine that cannot keep up)
/// is dropped: the schedule restarts from now instead of running the following frames unpaced.</summary>
public sealed class FrameRateManager : Component
{
    public static FrameRateManager? ins;

    /// <summary>How far behind its schedule the pacer may fall and still catch up.</summary>
    public const double MaxDebtSeconds = 0.1;

    public int MaxRate = 9999;
    public float TargetFrameRate = 60f;
    public double currentFrameTime;

    /// <summary>Off for benchmarks and bots that run as fast as the machine allows.</summary>
    public static bool PacingEnabled = true;

    protected override void Awake()
    {
        if (ins != null && !ins.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        Context.VSyncCount = 0;
        Context.TargetFrameRate = MaxRate;
        currentFrameTime = Context.RealSeconds;
        ins = this;
        SceneObject.KeepAcrossLoads();
        StartCoroutine(WaitForNextFrame());
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    private IEnumerator WaitForNextFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!PacingEnabled) continue;
            currentFrameTime += 1.0 / TargetFrameRate;
            double t = Context.RealSeconds;
            if (t - currentFrameTime > MaxDebtSeconds)
            {
                currentFrameTime = t;
                continue;
            }
            double s = currentFrameTime - t - 0.01;
            if (s > 0) Context.SleepMainThread((int)(s * 1000.0) / 1000.0);
            Context.SpinUntilRealSeconds(currentFrameTime);
        }
    }
}
