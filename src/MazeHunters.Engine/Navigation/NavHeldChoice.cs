using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>An agent's last avoidance choice, kept for the frame after it. A crowd is weighed every other frame
/// (half of it on each frame); in between an agent keeps its choice as it stood against the way it wanted to go,
/// the same turn off it and the same share of its speed, applied to the way it wants to go now. In a dense crowd
/// the choice is most of an agent's cost, and a 60th of a second later it is still as good.</summary>
internal struct NavHeldChoice
{
    private Vector2 wanted, chosen;
    private int frame;
    private bool held, crowded;

    /// <summary>Whether an agent of <paramref name="turn"/> (0 or 1, <see cref="NavSystem.NextChoiceTurn"/>) weighs
    /// afresh on <paramref name="frame"/>: every other frame.</summary>
    public static bool ChoosesOn(int frame, int turn) => ((frame + turn) & 1) == 0;

    /// <param name="crowdedNow">Whether anyone was near enough to weigh; kept with the choice.</param>
    public void Record(int frameNow, Vector2 wantedNow, Vector2 chosenNow, bool crowdedNow)
    {
        crowded = crowdedNow;
        wanted = wantedNow;
        chosen = chosenNow;
        frame = frameNow;
        held = true;
    }

    public void Forget() => held = false;

    /// <summary>The choice of the frame just before, applied to <paramref name="wantedNow"/>; false when there is
    /// none (the last one is older, or either way is no way at all).</summary>
    public readonly bool TryKeep(int frameNow, Vector2 wantedNow, out Vector2 velocity, out bool wasCrowded)
    {
        velocity = default;
        wasCrowded = crowded;
        if (!held || frame != frameNow - 1 || wanted == Vector2.Zero || wantedNow == Vector2.Zero) return false;
        velocity = Apply(chosen, wanted, wantedNow);
        return true;
    }

    /// <summary><paramref name="chosen"/> as it stood against <paramref name="wantedThen"/> (a turn and a scale,
    /// their quotient as complex numbers), applied to <paramref name="wantedNow"/>. A choice that was the wanted
    /// velocity itself gives the new one exactly, for callers that test for it.</summary>
    public static Vector2 Apply(Vector2 chosen, Vector2 wantedThen, Vector2 wantedNow)
    {
        if (chosen == wantedThen) return wantedNow;
        float den = wantedThen.LengthSquared();
        float re = (chosen.X * wantedThen.X + chosen.Y * wantedThen.Y) / den;
        float im = (chosen.Y * wantedThen.X - chosen.X * wantedThen.Y) / den;
        return new Vector2(re * wantedNow.X - im * wantedNow.Y, re * wantedNow.Y + im * wantedNow.X);
    }
}
