using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Paces frames to a fixed rate for the whole run: an absolute schedule, sleeping until 10 ms
/// before each frame's end and busy-waiting the rest, so slow frames are caught up rather than drifting.</summary>
public sealed class FrameRateManager : Component
{
    public static FrameRateManager? ins;

    public int MaxRate = 9999;
    public float TargetFrameRate = 60f;
    public float currentFrameTime;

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
        currentFrameTime = Time.RealtimeSinceStartup;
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
            currentFrameTime += 1f / TargetFrameRate;
            float t = Time.RealtimeSinceStartup;
            float s = currentFrameTime - t - 0.01f;
            if (s > 0) Context.SleepMainThread((int)(s * 1000f) / 1000.0);
            Context.SpinUntilRealSeconds(currentFrameTime);
        }
    }
}
