using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>One nearby agent as local avoidance sees it, in the XZ plane. <paramref name="Share"/> is how much of
/// the dodging between the two falls to the agent choosing: 1 for someone who will not dodge (standing, or not
/// avoiding), otherwise a half shifted by right of way.</summary>
internal readonly record struct NavNeighbour(Vector2 Position, Vector2 Velocity, float Radius, float Share);

/// <summary>Local avoidance: of a fan of velocities round the one an agent wants, picks the one nearest to it that
/// stays clear of nearby agents for a short while and does not step onto a blocked cell. Agents that move share the
/// dodging (reciprocal velocity obstacles), so two walkers meeting head-on both sidestep, to the same hand, instead of
/// pushing each other back; a standing agent is walked round. A fan that finds nothing clear yields: slowing down,
/// waiting and backing off are candidates too. Right of way (the share) is uneven, so where there is no room to pass,
/// one side gives way and the other goes on, and no ring of walkers can wait on each other for ever.</summary>
internal static class NavAvoidance
{
    /// <summary>Seconds ahead a meeting is foreseen; later ones are left for later frames.</summary>
    public const float Horizon = 1.2f;

    /// <summary>Extra clearance kept between two agents' radii while passing.</summary>
    private const float Margin = 0.05f;

    /// <summary>Weight of changing from the velocity of the last frame, so a choice once made is kept rather than
    /// flipped from side to side.</summary>
    private const float SteadyWeight = 0.25f;

    /// <summary>Two agents already touching may pass this much closer than their radii add up to.</summary>
    private const float SqueezeFactor = 0.95f;

    /// <summary>Weight of a foreseen meeting against leaving the wanted velocity (which costs up to 2, for turning round).</summary>
    private const float CollisionWeight = 0.3f;

    /// <summary>A slight preference for passing on the right, the same for everyone, so symmetric meetings do not stall.</summary>
    private const float SideBias = 0.01f;

    /// <summary>What stopping costs on top of the lost way, so that walking round someone (a right-angle sidestep
    /// costs 1.4) wins over waiting behind them unless the way round is blocked too.</summary>
    private const float SlowCost = 0.5f;

    /// <summary>Candidates whose look-ahead point is blocked cost this much more: they run into a wall soon after.</summary>
    private const float WallAheadCost = 0.6f;

    private static readonly float[] Turns = BuildTurns();
    private static readonly float[] TurnCos = Array.ConvertAll(Turns, MathF.Cos);
    private static readonly float[] TurnSin = Array.ConvertAll(Turns, MathF.Sin);
    private static readonly float[] SpeedFactors = [1f, 0.66f, 0.33f];

    /// <summary>The most neighbours one choice weighs; an agent is handed its nearest ones.</summary>
    public const int MaxNeighbours = 16;

    private static float[] BuildTurns()
    {
        float[] degrees = [0, 15, -15, 30, -30, 45, -45, 60, -60, 80, -80, 100, -100, 130, -130, 160, -160, 180];
        return Array.ConvertAll(degrees, d => d * MathUtil.Deg2Rad);
    }

    /// <summary>What does not change between the candidates of one choice: where a neighbour is from the agent and
    /// how close the two may come.</summary>
    private struct Near
    {
        public Vector2 Offset;
        /// <summary>Squared distance less squared reach: below 0 when already within reach.</summary>
        public float Gap;
    }

    /// <summary>The velocity to walk with. <paramref name="side"/> is 1 to favour sidestepping to the right, -1 for the
    /// left. <paramref name="impatience"/> (0 up) is what standing still costs on top: it grows while an agent is held
    /// up, so a crowd that has come to a standstill starts stepping aside and backing off instead of waiting for ever.
    /// Neighbours with no foreseen meeting cost nothing, so a free agent walks exactly as it wants to.</summary>
    public static Vector2 Choose(Vector2 position, Vector2 current, Vector2 preferred, float radius, float dt,
        ReadOnlySpan<NavNeighbour> neighbours, NavGrid? grid, float height, float side, float impatience)
    {
        float prefSpeed = preferred.Length();
        if (prefSpeed < 1e-4f) return Vector2.Zero;
        if (neighbours.Length > MaxNeighbours) neighbours = neighbours[..MaxNeighbours];
        Span<Near> near = stackalloc Near[neighbours.Length];
        for (int i = 0; i < neighbours.Length; i++)
        {
            var offset = neighbours[i].Position - position;
            float reach = radius + neighbours[i].Radius;
            // Already closer than the margin, as when squeezing past in a passage only just wide enough: then only
            // walking into each other counts, or two who touch could never pass.
            if (offset.LengthSquared() > (reach + Margin) * (reach + Margin)) reach += Margin;
            else reach *= SqueezeFactor;
            near[i] = new Near { Offset = offset, Gap = offset.LengthSquared() - reach * reach };
        }
        // Only the wanted velocity with nothing in the way costs nothing; a zero bound asks just that.
        if (Cost(position, current, preferred, preferred, prefSpeed, radius, dt, neighbours, near, grid, height, 0f, float.Epsilon) <= 0f)
            return preferred;

        var dir = preferred / prefSpeed;
        var best = Vector2.Zero;
        float bestCost = Cost(position, current, Vector2.Zero, preferred, prefSpeed, radius, dt, neighbours, near, grid, height, SlowCost + impatience, float.MaxValue);
        for (int s = 0; s < SpeedFactors.Length; s++)
        {
            float speed = prefSpeed * SpeedFactors[s];
            float slowness = (SlowCost + impatience) * (1f - SpeedFactors[s]);
            for (int i = 0; i < Turns.Length; i++)
            {
                float cos = TurnCos[i], sin = TurnSin[i] * side;
                // Positive turns go clockwise seen from above (X east, Z north), which is to the walker's right.
                var v = new Vector2(dir.X * cos + dir.Y * sin, dir.Y * cos - dir.X * sin) * speed;
                float bias = (Turns[i] < 0 ? SideBias : 0f) + slowness;
                float c = Cost(position, current, v, preferred, prefSpeed, radius, dt, neighbours, near, grid, height, bias, bestCost);
                if (c < bestCost)
                {
                    bestCost = c;
                    best = v;
                }
            }
        }
        return best;
    }

    /// <summary>How bad a candidate is, <paramref name="extra"/> included; <see cref="float.MaxValue"/> when its step
    /// ends on a blocked cell, and at least <paramref name="bound"/> (not worked out further) once it is sure to cost
    /// that much: the parts only add, so most candidates lose on their turn alone, before any neighbour is looked at.
    /// Zero only for the wanted velocity with nothing in the way.</summary>
    private static float Cost(Vector2 position, Vector2 current, Vector2 v, Vector2 preferred, float prefSpeed, float radius, float dt,
        ReadOnlySpan<NavNeighbour> neighbours, ReadOnlySpan<Near> near, NavGrid? grid, float height, float extra, float bound)
    {
        float cost = Vector2.Distance(v, preferred) / prefSpeed + extra
            + SteadyWeight * Vector2.Distance(v, current) / MathF.Max(prefSpeed, current.Length());
        if (cost >= bound) return cost;
        float speed = v.Length();
        if (grid != null && speed > 1e-4f)
        {
            var step = position + v * dt;
            if (!grid.IsWalkable(new Vector3(step.X, height, step.Y))) return float.MaxValue;
            var ahead = position + v / speed * MathF.Max(radius, 0.4f);
            if (!grid.IsWalkable(new Vector3(ahead.X, height, ahead.Y))) cost += WallAheadCost;
            if (cost >= bound) return cost;
        }
        float soonest = float.PositiveInfinity;
        for (int i = 0; i < near.Length; i++)
        {
            ref readonly var n = ref neighbours[i];
            // Reciprocal: each side expects the other to do its part of the dodging; with a share of 1 this is the
            // plain velocity obstacle.
            var relative = (v - (1f - n.Share) * current) / n.Share - n.Velocity;
            float t = TimeToGapClosed(near[i].Offset, relative, near[i].Gap);
            if (t >= soonest) continue;
            soonest = t;
            // The meeting cost only grows as the soonest meeting comes nearer: past the bound, the rest cannot save it.
            if (soonest < Horizon && cost + CollisionWeight * (Horizon / MathF.Max(soonest, 0.02f) - 1f) >= bound)
                return bound;
        }
        if (soonest < Horizon) cost += CollisionWeight * (Horizon / MathF.Max(soonest, 0.02f) - 1f);
        return cost;
    }

    /// <summary>Time until a point moving with <paramref name="velocity"/> from the origin comes within
    /// <paramref name="reach"/> of <paramref name="offset"/>; infinity when it never does. Already within reach:
    /// 0 while closing in, infinity while moving apart or alongside.</summary>
    internal static float TimeToCollision(Vector2 offset, Vector2 velocity, float reach) =>
        TimeToGapClosed(offset, velocity, offset.LengthSquared() - reach * reach);

    /// <summary>As above, with <paramref name="gap"/> the squared distance less the squared reach, which stays the
    /// same for every candidate velocity.</summary>
    private static float TimeToGapClosed(Vector2 offset, Vector2 velocity, float gap)
    {
        float b = Vector2.Dot(offset, velocity);
        if (gap < 0) return b > 1e-4f ? 0f : float.PositiveInfinity;
        if (b <= 0) return float.PositiveInfinity;
        float a = velocity.LengthSquared();
        float disc = b * b - a * gap;
        if (disc <= 0) return float.PositiveInfinity;
        return (b - MathF.Sqrt(disc)) / a;
    }
}
