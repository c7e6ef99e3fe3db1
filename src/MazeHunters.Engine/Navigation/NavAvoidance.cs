using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    /// <summary>For each candidate (speed factor by turn), a little less than what leaving the wanted velocity for it
    /// costs, |turned and scaled unit vector - unit vector|: the same for every agent, so a candidate whose floor
    /// alone loses to the best so far is dropped before its velocity is even worked out.</summary>
    private static readonly float[] LeavingFloor = BuildLeavingFloor();

    /// <summary>The most neighbours one choice weighs; an agent is handed its nearest ones.</summary>
    public const int MaxNeighbours = 16;

    private static float[] BuildTurns()
    {
        float[] degrees = [0, 15, -15, 30, -30, 45, -45, 60, -60, 80, -80, 100, -100, 130, -130, 160, -160, 180];
        return Array.ConvertAll(degrees, d => d * MathUtil.Deg2Rad);
    }

    private static float[] BuildLeavingFloor()
    {
        var floor = new float[SpeedFactors.Length * Turns.Length];
        for (int s = 0; s < SpeedFactors.Length; s++)
            for (int i = 0; i < Turns.Length; i++)
            {
                double f = SpeedFactors[s], x = f * TurnCos[i] - 1.0, y = f * TurnSin[i];
                // The candidate's own cost is worked out in floats from the agent's velocity; this margin is far
                // beyond their rounding.
                floor[s * Turns.Length + i] = (float)(Math.Sqrt(x * x + y * y) - 1e-4);
            }
        return floor;
    }

    /// <summary>What does not change between the candidates of one choice, laid out one array per quantity so several
    /// neighbours are weighed at once, padded to whole vectors with neighbours that are never met: where each is
    /// from the agent, how close the two may come (squared distance less squared reach, below 0 when already within
    /// reach), the inverse of its share of the dodging, the part of the agent's current velocity it counts on being
    /// kept, and its velocity.</summary>
    private ref struct Crowd
    {
        public Span<float> OffsetX, OffsetY, Gap, ShareInverse, KeptX, KeptY, VelocityX, VelocityY;
        /// <summary>All of the above, quantity after quantity, each <see cref="Lanes"/> long.</summary>
        public readonly Span<float> Storage;
        public readonly int Lanes;

        public Crowd(Span<float> storage, int lanes)
        {
            Storage = storage;
            Lanes = lanes;
            OffsetX = storage[..lanes];
            OffsetY = storage.Slice(lanes, lanes);
            Gap = storage.Slice(2 * lanes, lanes);
            ShareInverse = storage.Slice(3 * lanes, lanes);
            KeptX = storage.Slice(4 * lanes, lanes);
            KeptY = storage.Slice(5 * lanes, lanes);
            VelocityX = storage.Slice(6 * lanes, lanes);
            VelocityY = storage.Slice(7 * lanes, lanes);
        }
    }

    /// <summary>Neighbours weighed at once: as many as the machine's vectors hold (eight with 256-bit vectors, else
    /// four).</summary>
    private static int Lane => Vector<float>.Count;
    private const int Quantities = 8;

    /// <summary>The velocity to walk with. <paramref name="side"/> is 1 to favour sidestepping to the right, -1 for the
    /// left. <paramref name="impatience"/> (0 up) is what standing still costs on top: it grows while an agent is held
    /// up, so a crowd that has come to a standstill starts stepping aside and backing off instead of waiting for ever.
    /// Neighbours with no foreseen meeting cost nothing, so a free agent walks exactly as it wants to.</summary>
    // Every lane the choice reads is written first (neighbours, then padding), so the buffer need not be zeroed.
    [SkipLocalsInit]
    public static Vector2 Choose(Vector2 position, Vector2 current, Vector2 preferred, float radius, float dt,
        ReadOnlySpan<NavNeighbour> neighbours, NavGrid? grid, float height, float side, float impatience)
    {
        float prefSpeed = preferred.Length();
        if (prefSpeed < 1e-4f) return Vector2.Zero;
        if (neighbours.Length > MaxNeighbours) neighbours = neighbours[..MaxNeighbours];
        int lanes = (neighbours.Length + Lane - 1) / Lane * Lane;
        var crowd = new Crowd(stackalloc float[Quantities * MaxNeighbours], lanes);
        for (int i = 0; i < lanes; i++)
        {
            if (i >= neighbours.Length)
            {
                // Padding: no offset, so never approached.
                crowd.OffsetX[i] = crowd.OffsetY[i] = 0f;
                crowd.Gap[i] = crowd.ShareInverse[i] = 1f;
                crowd.KeptX[i] = crowd.KeptY[i] = crowd.VelocityX[i] = crowd.VelocityY[i] = 0f;
                continue;
            }
            ref readonly var n = ref neighbours[i];
            var offset = n.Position - position;
            float reach = radius + n.Radius;
            // Already closer than the margin, as when squeezing past in a passage only just wide enough: then only
            // walking into each other counts, or two who touch could never pass.
            if (offset.LengthSquared() > (reach + Margin) * (reach + Margin)) reach += Margin;
            else reach *= SqueezeFactor;
            var kept = (1f - n.Share) * current;
            crowd.OffsetX[i] = offset.X;
            crowd.OffsetY[i] = offset.Y;
            crowd.Gap[i] = offset.LengthSquared() - reach * reach;
            // Multiplied by in every candidate's weighing, where a division would cost several times as much.
            crowd.ShareInverse[i] = 1f / n.Share;
            crowd.KeptX[i] = kept.X;
            crowd.KeptY[i] = kept.Y;
            crowd.VelocityX[i] = n.Velocity.X;
            crowd.VelocityY[i] = n.Velocity.Y;
        }
        var choice = new Choice(position, current, preferred, prefSpeed, radius, dt, grid, height);
        // Only the wanted velocity with nothing in the way costs nothing; a zero bound asks just that.
        if (Cost(choice, preferred, crowd, 0f, float.Epsilon) <= 0f)
            return preferred;

        var dir = preferred / prefSpeed;
        var best = Vector2.Zero;
        float bestCost = Cost(choice, Vector2.Zero, crowd, SlowCost + impatience, float.MaxValue);
        for (int s = 0; s < SpeedFactors.Length; s++)
        {
            float speed = prefSpeed * SpeedFactors[s];
            float slowness = (SlowCost + impatience) * (1f - SpeedFactors[s]);
            for (int i = 0; i < Turns.Length; i++)
            {
                float bias = (Turns[i] < 0 ? SideBias : 0f) + slowness;
                if (LeavingFloor[s * Turns.Length + i] + bias >= bestCost) continue;
                float cos = TurnCos[i], sin = TurnSin[i] * side;
                // Positive turns go clockwise seen from above (X east, Z north), which is to the walker's right.
                var v = new Vector2(dir.X * cos + dir.Y * sin, dir.Y * cos - dir.X * sin) * speed;
                float c = Cost(choice, v, crowd, bias, bestCost);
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
    private static float Cost(in Choice choice, Vector2 v, in Crowd crowd, float extra, float bound)
    {
        float cost = Vector2.Distance(v, choice.Preferred) / choice.PrefSpeed + extra
            + SteadyWeight * Vector2.Distance(v, choice.Current) / choice.SteadyScale;
        if (cost >= bound) return cost;
        float speed = v.Length();
        var grid = choice.Grid;
        if (grid != null && speed > 1e-4f)
        {
            var step = choice.Position + v * choice.Dt;
            if (!grid.IsWalkable(new Vector3(step.X, choice.Height, step.Y))) return float.MaxValue;
            var ahead = choice.Position + v / speed * MathF.Max(choice.Radius, 0.4f);
            if (!grid.IsWalkable(new Vector3(ahead.X, choice.Height, ahead.Y))) cost += WallAheadCost;
            if (cost >= bound) return cost;
        }
        return WithMeetings(v, crowd, cost, bound);
    }

    /// <summary>What one choice is about, the same for all its candidates.</summary>
    private readonly struct Choice(Vector2 position, Vector2 current, Vector2 preferred, float prefSpeed, float radius, float dt,
        NavGrid? grid, float height)
    {
        public readonly Vector2 Position = position, Current = current, Preferred = preferred;
        public readonly float PrefSpeed = prefSpeed, Radius = radius, Dt = dt, Height = height;
        /// <summary>What a change from the current velocity is measured against.</summary>
        public readonly float SteadyScale = MathF.Max(prefSpeed, current.Length());
        public readonly NavGrid? Grid = grid;
    }

    /// <summary><paramref name="cost"/> with the soonest meeting's cost added, or <paramref name="bound"/> once the
    /// candidate is sure to cost that much: the meeting cost only grows as the soonest meeting comes nearer, so past
    /// the bound the neighbours not yet weighed cannot save it. Reciprocal: each side expects the other to do its part
    /// of the dodging, so the velocity relative to a neighbour is (v - kept) / share - its velocity; with a share of 1
    /// this is the plain velocity obstacle. A neighbour already within reach is met at once while closing in and never
    /// while moving apart or alongside; otherwise at the first root of |offset - relative t|^2 = reach^2.</summary>
    private static float WithMeetings(Vector2 v, in Crowd crowd, float cost, float bound)
    {
        var vx = new Vector<float>(v.X);
        var vy = new Vector<float>(v.Y);
        var never = new Vector<float>(float.PositiveInfinity);
        var closing = new Vector<float>(1e-4f);
        float soonest = float.PositiveInfinity;
        // The quantities are read straight from the one buffer: it holds Quantities whole runs of Lanes, a multiple of
        // the vector width, so every load lies inside it.
        int lanes = crowd.Lanes;
        Debug.Assert(lanes % Lane == 0 && crowd.Storage.Length >= Quantities * lanes);
        ref float at = ref MemoryMarshal.GetReference(crowd.Storage);
        nuint n = (nuint)lanes;
        for (nuint i = 0; i < n; i += (nuint)Lane)
        {
            var inverse = Vector.LoadUnsafe(ref at, 3 * n + i);
            var rx = (vx - Vector.LoadUnsafe(ref at, 4 * n + i)) * inverse - Vector.LoadUnsafe(ref at, 6 * n + i);
            var ry = (vy - Vector.LoadUnsafe(ref at, 5 * n + i)) * inverse - Vector.LoadUnsafe(ref at, 7 * n + i);
            var ox = Vector.LoadUnsafe(ref at, i);
            var oy = Vector.LoadUnsafe(ref at, n + i);
            var gap = Vector.LoadUnsafe(ref at, 2 * n + i);
            var b = ox * rx + oy * ry;
            var a = rx * rx + ry * ry;
            var disc = b * b - a * gap;
            var ahead = (b - Vector.SquareRoot(disc)) / a;
            var approaching = Vector.GreaterThan(b, Vector<float>.Zero) & Vector.GreaterThan(disc, Vector<float>.Zero);
            var apart = Vector.ConditionalSelect(approaching, ahead, never);
            var within = Vector.ConditionalSelect(Vector.GreaterThan(b, closing), Vector<float>.Zero, never);
            float m = Least(Vector.ConditionalSelect(Vector.LessThan(gap, Vector<float>.Zero), within, apart));
            if (m >= soonest) continue;
            soonest = m;
            if (soonest < Horizon && cost + CollisionWeight * (Horizon / MathF.Max(soonest, 0.02f) - 1f) >= bound) return bound;
        }
        if (soonest < Horizon) cost += CollisionWeight * (Horizon / MathF.Max(soonest, 0.02f) - 1f);
        return cost;
    }

    /// <summary>The least lane: the halves folded onto each other down to four lanes, then those four by shuffles.
    /// The width is fixed when the code is compiled, so only one branch is ever kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Least(Vector<float> t)
    {
        Vector128<float> q;
        if (Vector<float>.Count == 16)
        {
            var wide = t.AsVector512();
            var half = Vector256.Min(wide.GetLower(), wide.GetUpper());
            q = Vector128.Min(half.GetLower(), half.GetUpper());
        }
        else if (Vector<float>.Count == 8)
        {
            var half = t.AsVector256();
            q = Vector128.Min(half.GetLower(), half.GetUpper());
        }
        else q = t.AsVector128();
        q = Vector128.Min(q, Vector128.Shuffle(q, Vector128.Create(2, 3, 0, 1)));
        q = Vector128.Min(q, Vector128.Shuffle(q, Vector128.Create(1, 0, 3, 2)));
        return q.ToScalar();
    }
}
