using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Steps every live tween once per frame, after the scheduled methods.</summary>
public sealed class TweenRunner
{
    private readonly EngineContext context;
    // Room for a busy level's tweens from the start, so the lists do not grow in play.
    private readonly List<Tween> running = new(128);
    private readonly List<Tween> added = new(32);
    private int pass;
    private bool inPass;

    internal TweenRunner(EngineContext context) { this.context = context; }

    public int Count => running.Count + added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.InRunner && tween.Runner == this) return tween;
        tween.Runner = this;
        tween.InRunner = true;
        added.Add(tween);
        return tween;
    }

    /// <summary>A restarted tween: back into the lists if it had left them; one still in them waits out the
    /// pass it was restarted in, so it starts when a new tween would.</summary>
    internal void Resume(Tween tween)
    {
        if (!tween.InRunner) Add(tween);
        else if (inPass) tween.HeldPass = pass;
    }

    internal void Run()
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        float scaled = context.Time.DeltaTime, unscaled = context.Time.UnscaledDeltaTime;
        bool ended = false;
        pass++;
        inPass = true;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.HeldPass == pass) continue;
            bool alive;
            try { alive = tween.Step(scaled, unscaled); }
            catch (Exception e)
            {
                Log.Error($"tween on '{tween.Owner?.Name ?? "(no owner)"}' failed: {e}");
                tween.Kill();
                alive = false;
            }
            if (!alive) ended = true;
        }
        inPass = false;
        if (ended) RemoveEnded();
    }

    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsPlaying) running[kept++] = tween;
            else tween.InRunner = false;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    public void KillOwnedBy(SceneObject owner)
    {
        foreach (var t in running) if (t.Owner == owner) t.Kill();
        foreach (var t in added) if (t.Owner == owner) t.Kill();
    }

    public void KillById(object id, bool complete = false)
    {
        foreach (var t in running.ToArray()) if (Equals(t.Id, id)) t.Kill(complete);
        foreach (var t in added.ToArray()) if (Equals(t.Id, id)) t.Kill(complete);
    }

    public bool IsTweening(SceneObject owner)
    {
        foreach (var t in running) if (t.Owner == owner && t.IsPlaying) return true;
        foreach (var t in added) if (t.Owner == owner && t.IsPlaying) return true;
        return false;
    }
}

/// <summary>Creating tweens from game code.</summary>
public static class Tweens
{
    private static TweenRunner Runner => EngineContext.Current.Tweens;

    public static TransformTween MoveTo(this Transform t, Vector3 end, float duration) =>
        Runner.Add(new TransformTween(t, TweenTarget.Position, end, duration));

    public static TransformTween MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Runner.Add(new TransformTween(t, TweenTarget.LocalPosition, end, duration));

    public static TransformTween RotateLocalTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner.Add(new TransformTween(t, TweenTarget.LocalRotation, endEuler, duration, mode));

    public static TransformTween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Runner.Add(new TransformTween(t, TweenTarget.Scale, end, duration));

    public static TransformTween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner.Add(new ShakeRotationTween(t, duration, strength, vibrato, randomness, fadeOut, EngineContext.Current.Random));

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>; it dies with <paramref name="owner"/> when given.</summary>
    public static FloatTween Float(float from, float to, float duration, Action<float> setter, SceneObject? owner = null) =>
        Runner.Add(new FloatTween(owner, from, to, duration, setter));

    public static IntTween Int(int from, int to, float duration, Action<int> setter, SceneObject? owner = null) =>
        Runner.Add(new IntTween(owner, from, to, duration, setter));

    /// <summary>Waits and then calls back: a tween with no value, handy for a delayed call that follows the time scale rules.</summary>
    public static Tween Delay(float seconds, Action action, SceneObject? owner = null) =>
        Runner.Add(new FloatTween(owner, 0f, 1f, seconds, static _ => { })).OnComplete(action);

    /// <summary>A transform tween made ahead for a component to keep, waiting until a
    /// <see cref="TransformTween.Retarget(Vector3)"/> plays it: made as the component wakes, not even its first play allocates.</summary>
    public static TransformTween Prepare(this Transform t, TweenTarget target, float duration, RotateMode mode = RotateMode.Fast) =>
        Parked(new TransformTween(t, target, Vector3.Zero, duration, mode));

    /// <summary>A float tween made ahead and left waiting for its first <see cref="Tween.Restart"/>.</summary>
    public static FloatTween PrepareFloat(float from, float to, float duration, Action<float> setter, SceneObject? owner = null) =>
        Parked(new FloatTween(owner, from, to, duration, setter));

    /// <summary>An integer tween made ahead and left waiting for its first <see cref="IntTween.Retarget"/>.</summary>
    public static IntTween PrepareInt(int from, int to, float duration, Action<int> setter, SceneObject? owner = null) =>
        Parked(new IntTween(owner, from, to, duration, setter));

    private static T Parked<T>(T tween) where T : Tween
    {
        tween.Park(Runner);
        return tween;
    }

    public static void KillTweens(this SceneObject owner) => Runner.KillOwnedBy(owner);
    public static void KillTweens(this Transform t) => Runner.KillOwnedBy(t.SceneObject);
    public static bool IsTweening(this Transform t) => Runner.IsTweening(t.SceneObject);
    public static void Kill(object id, bool complete = false) => Runner.KillById(id, complete);
}
