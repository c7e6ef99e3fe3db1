using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A component whose frame-timed waits all add into its one timer.</summary>
public interface IFrameTimed
{
    ref float Timer { get; }
}

/// <summary>The frame-accumulated form of the deferred action: at the end of each frame the real frame time is
/// added to the owner's timer until it reaches the period; then the action runs and the timer is cleared. Every
/// wait running on one owner adds into the same timer.</summary>
public static class FrameTimedWait
{
    /// <summary>The wait as a routine to start on <paramref name="owner"/>.</summary>
    public static IEnumerator After<T>(T owner, float timePeriod, Action action) where T : Component, IFrameTimed =>
        Step.Take(owner, timePeriod, action);

    /// <summary>Starts the wait on <paramref name="owner"/>; a press that starts one every few frames allocates nothing.</summary>
    public static void Start<T>(T owner, float timePeriod, Action action) where T : Component, IFrameTimed =>
        owner.StartPooledCoroutine(Step.Take(owner, timePeriod, action));

    /// <summary>One wait, reused once its action has run. A wait whose owner was switched off mid-way is never
    /// stepped again and is simply left to the collector.</summary>
    private sealed class Step : IEnumerator
    {
        // Per thread: test hosts run engines on several threads at once.
        [ThreadStatic] private static Stack<Step>? spare;

        private IFrameTimed owner = null!;
        private float period;
        private Action action = null!;
        private bool started;

        public static Step Take(IFrameTimed owner, float period, Action action)
        {
            var step = spare is { Count: > 0 } s ? s.Pop() : new Step();
            step.owner = owner;
            step.period = period;
            step.action = action;
            step.started = false;
            return step;
        }

        public object Current => WaitForEndOfFrame.Instance;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                return true;
            }
            ref float timer = ref owner.Timer;
            timer += Time.UnscaledDeltaTime;
            if (timer < period) return true;
            action();
            owner.Timer = 0f;
            owner = null!;
            action = null!;
            (spare ??= new()).Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
