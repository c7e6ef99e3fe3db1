namespace MazeHunters.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>An animation of one value over time. Configure it fluently right after creating it;
/// it starts on the next tween pass and reads its start value then (after any delay). A tween kept in a
/// field can be played again with <see cref="Restart"/>, so an animation repeated in play allocates once.</summary>
public abstract class Tween
{
    private float elapsed;
    private float delayLeft;
    private int loopsDone;
    private bool begun;

    internal TweenRunner? Runner;
    /// <summary>In the runner's lists (it may still be there a pass after it ended).</summary>
    internal bool InRunner;
    /// <summary>The runner pass during which it was restarted: that pass skips it, as it would a new tween.</summary>
    internal int HeldPass;

    protected Tween(SceneObject? owner, float duration)
    {
        Owner = owner;
        Duration = MathF.Max(0f, duration);
    }

    public SceneObject? Owner { get; }
    public float Duration { get; private protected set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public float Delay { get; private set; }
    public bool IgnoresTimeScale { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public object? Id { get; set; }

    /// <summary>Still running: neither completed nor killed.</summary>
    public bool IsPlaying => !IsComplete && !IsKilled;

    private Action? onStep;
    private Action? onComplete;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); delayLeft = Delay; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }
    public Tween SetId(object id) { Id = id; return this; }

    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween OnStep(Action action) { onStep += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Plays the tween again from the top, whether it is still running, complete or killed: the delay,
    /// loops and start value (read afresh from the target) start over; ease, callbacks and id stay.</summary>
    public Tween Restart()
    {
        elapsed = 0f;
        delayLeft = Delay;
        loopsDone = 0;
        begun = false;
        IsComplete = false;
        IsKilled = false;
        Runner?.Resume(this);
        return this;
    }

    /// <summary>Made ahead and left waiting for its first <see cref="Restart"/>: not playing, not in the runner.</summary>
    internal void Park(TweenRunner runner)
    {
        Runner = runner;
        IsKilled = true;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete)
        {
            if (!begun) { Begin(); begun = true; }
            Apply(Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f));
            IsComplete = true;
            onComplete?.Invoke();
        }
        IsKilled = true;
    }

    /// <summary>Advances by the frame's time; returns false once the tween has ended.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsPlaying) return false;
        if (Owner != null && Owner.IsDestroyed) { IsKilled = true; return false; }
        float dt = IgnoresTimeScale ? unscaledDelta : scaledDelta;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!begun) { Begin(); begun = true; }
        elapsed += dt;
        while (true)
        {
            bool loopEnds = Duration <= 0f || elapsed >= Duration;
            float t = Duration <= 0f ? 1f : MathF.Min(1f, elapsed / Duration);
            bool backwards = LoopType == LoopType.Yoyo && loopsDone % 2 == 1;
            Apply(Easing.Evaluate(Ease, backwards ? 1f - t : t));
            onStep?.Invoke();
            if (!IsPlaying) return false;
            if (!loopEnds) return true;
            loopsDone++;
            if (Loops > 0 && loopsDone >= Loops)
            {
                IsComplete = true;
                onComplete?.Invoke();
                return false;
            }
            elapsed = Duration <= 0f ? 0f : elapsed - Duration;
            if (LoopType == LoopType.Restart) OnLoopRestart();
            if (Duration <= 0f) return true;
        }
    }

    /// <summary>Reads the start value; called once when the tween first runs.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="t"/>.</summary>
    protected abstract void Apply(float t);

    /// <summary>Called when a restarting loop goes back to its start.</summary>
    protected virtual void OnLoopRestart() { }
}
