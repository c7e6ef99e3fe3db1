/*
 * Concrete tweens that move, turn, scale or shake a transform, or feed a float or an int to a
 * setter. The base Tween drives them: once any delay has passed, Step calls Begin once per play to
 * capture the starting state, then Apply with the eased progress, so later loops reuse what Begin
 * captured. Kill with complete set also runs Begin first if it has not run yet. Retarget swaps the
 * end values and calls Restart, after which Begin runs again.
 */
using System.Numerics;

namespace MazeHunters.Engine;

public enum TweenTarget { Position, LocalPosition, LocalRotation, Scale }

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Euler angles run straight to the given values, so 720 spins twice.</summary>
    FastBeyond360,
}

/// <summary>Moves, turns or scales a transform towards an end value.</summary>
public sealed class TransformTween : Tween
{
    private readonly Transform transform;
    private readonly TweenTarget target;
    private Vector3 end;
    private readonly RotateMode rotateMode;
    /// <summary>
    /// For LocalRotation this holds Euler angles, which only FastBeyond360 interpolates; Fast uses
    /// the two quaternions below.
    /// </summary>
    private Vector3 start;
    private Quaternion startRotation;
    private Quaternion endRotation;

    /// <summary>
    /// The transform's scene object becomes the owner, so Step kills the tween once that object is
    /// destroyed.
    /// </summary>
    internal TransformTween(Transform transform, TweenTarget target, Vector3 end, float duration, RotateMode rotateMode = RotateMode.Fast)
        : base(transform.SceneObject, duration)
    {
        this.transform = transform;
        this.target = target;
        this.end = end;
        this.rotateMode = rotateMode;
    }

    public Vector3 End => end;

    /// <summary>Plays this tween again from where the transform is now towards a new end (see <see cref="Tween.Restart"/>).</summary>
    public TransformTween Retarget(Vector3 newEnd)
    {
        // A rotation's end is converted to a quaternion only in Begin, so a new end needs the
        // restart to reach it.
        end = newEnd;
        Restart();
        return this;
    }

    public TransformTween Retarget(Vector3 newEnd, float duration)
    {
        // Kept for later restarts too. A negative duration becomes 0, for which Step uses progress
        // 1 at once.
        Duration = MathF.Max(0f, duration);
        return Retarget(newEnd);
    }

    protected override void Begin()
    {
        switch (target)
        {
            case TweenTarget.Position: start = transform.Position; break;
            case TweenTarget.LocalPosition: start = transform.LocalPosition; break;
            case TweenTarget.Scale: start = transform.LocalScale; break;
            case TweenTarget.LocalRotation:
                startRotation = transform.LocalRotation;
                endRotation = MathUtil.Euler(end);
                start = transform.LocalEulerAngles;
                break;
        }
    }

    protected override void Apply(float t)
    {
        switch (target)
        {
            case TweenTarget.Position: transform.Position = Vector3.Lerp(start, end, t); break;
            case TweenTarget.LocalPosition: transform.LocalPosition = Vector3.Lerp(start, end, t); break;
            case TweenTarget.Scale: transform.LocalScale = Vector3.Lerp(start, end, t); break;
            case TweenTarget.LocalRotation:
                // Slerp sees only two orientations, so a turn from 0 to 720 would stand still;
                // interpolating the angles instead gives 180 at t = 0.25.
                transform.LocalRotation = rotateMode == RotateMode.Fast
                    ? Quaternion.Slerp(startRotation, endRotation, t)
                    : MathUtil.Euler(Vector3.Lerp(start, end, t));
                break;
        }
    }
}

/// <summary>Shakes a transform's local rotation about where it started and settles back there.</summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Rng rng;
    private Quaternion origin;
    private Vector3[] points = [];

    internal ShakeRotationTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Rng rng)
        : base(transform.SceneObject, duration)
    {
        this.transform = transform;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        // At 0 each swing reverses the last exactly, at 90 it turns by 90 to 270 degrees, and at
        // 180 it may go any way.
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        this.rng = rng;
    }

    protected override void Begin()
    {
        // Read afresh at each Begin, so a restart shakes about the pose of that moment, with newly
        // drawn swings.
        origin = transform.LocalRotation;
        // Vibrato counts swings per second: 10 over 0.5 seconds gives 5 swings and 6 points. Very
        // short tweens still get 2.
        int shakes = Math.Max(2, (int)(vibrato * Duration));
        points = new Vector3[shakes + 1];
        float heading = rng.Range(0f, 360f);
        for (int i = 0; i < shakes; i++)
        {
            // With 5 swings the strength runs 1, 0.8, 0.6, 0.4, 0.2.
            float fade = fadeOut ? 1f - i / (float)shakes : 1f;
            // Each swing turns away from the last by 180 degrees give or take the randomness.
            heading += 180f + rng.Range(-randomness, randomness);
            float a = heading * MathUtil.Deg2Rad;
            points[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, MathF.Cos(a + 1f) * strength.Z) * fade;
        }
        points[shakes] = Vector3.Zero;
    }

    protected override void Apply(float t)
    {
        // Writes the captured rotation itself, so no offset or rounding remains after the shake.
        if (t >= 1f) { transform.LocalRotation = origin; return; }
        // With 6 points, t = 0.5 gives f = 2.5: halfway from points[1] to points[2]. The first
        // swing starts from zero offset.
        float f = t * (points.Length - 1);
        int i = (int)f;
        var offset = Vector3.Lerp(i == 0 ? Vector3.Zero : points[i - 1], points[i], f - i);
        // Built on the captured origin, not the current rotation, so offsets do not add up from
        // pass to pass.
        transform.LocalRotation = origin * MathUtil.Euler(offset);
    }
}

/// <summary>Runs a float from one value to another through a setter.</summary>
public sealed class FloatTween : Tween
{
    private float from;
    private float to;
    private readonly Action<float> setter;

    /// <summary>
    /// With a null owner Step has no destroyed check to make, so the tween runs until it completes
    /// or is killed.
    /// </summary>
    internal FloatTween(SceneObject? owner, float from, float to, float duration, Action<float> setter) : base(owner, duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    public float Value { get; private set; }

    /// <summary>Plays this tween again between new values (see <see cref="Tween.Restart"/>).</summary>
    public FloatTween Retarget(float newFrom, float newTo)
    {
        from = newFrom;
        to = newTo;
        Restart();
        return this;
    }

    /// <summary>
    /// Sets Value without calling the setter, which first hears of a value in Apply.
    /// </summary>
    protected override void Begin() => Value = from;

    protected override void Apply(float t)
    {
        Value = from + (to - from) * t;
        setter(Value);
    }
}

/// <summary>Runs an integer from one value to another, rounding each step.</summary>
public sealed class IntTween : Tween
{
    private int from;
    private int to;
    private readonly Action<int> setter;

    internal IntTween(SceneObject? owner, int from, int to, float duration, Action<int> setter) : base(owner, duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    public int Value { get; private set; }

    /// <summary>Plays this tween again between new values (see <see cref="Tween.Restart"/>).</summary>
    public IntTween Retarget(int newFrom, int newTo)
    {
        from = newFrom;
        to = newTo;
        Restart();
        return this;
    }

    protected override void Begin() => Value = from;

    protected override void Apply(float t)
    {
        // Halves round to the even number: from 0 to 5, t = 0.5 gives 2.5 and so 2. The setter
        // runs even when the rounded value has not changed.
        Value = (int)MathF.Round(from + (to - from) * t);
        setter(Value);
    }
}
