using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A component whose frame-timed waits all add into its one timer.</summary>
public interface IFrameTimed
{
    ref float Timer { get; }
}

/// <summary>The frame-accumulated form of the deferred action: at the end of each frame the real frame time is
/// added to the owner's timer, and a new step is started on the owner until the timer reaches the period; then
/// the action runs and the timer is cleared. Every wait running on one owner adds into the same timer.</summary>
public static class FrameTimedWait
{
    public static IEnumerator After<T>(T owner, float timePeriod, Action action) where T : Component, IFrameTimed
    {
        yield return WaitForEndOfFrame.Instance;
        owner.Timer += Time.UnscaledDeltaTime;
        if (owner.Timer < timePeriod) owner.StartCoroutine(After(owner, timePeriod, action));
        else
        {
            action();
            owner.Timer = 0f;
        }
    }
}
