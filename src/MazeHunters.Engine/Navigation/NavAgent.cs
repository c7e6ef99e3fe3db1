using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Walks its object along a grid path to a destination. Each Update (scaled time) it
/// accelerates up to <see cref="Speed"/>, brakes into the end, turns to face where it walks, sidesteps
/// and yields to nearby agents (<see cref="NavAvoidance"/>), and never steps onto an unwalkable cell.
/// Corners count as passed without being hit exactly; an agent that makes no headway plans again.
/// Without a grid it walks in a straight line.</summary>
public sealed class NavAgent : Component
{
    /// <summary>Closer than this to the end counts as there.</summary>
    private const float ArriveEpsilon = 0.05f;

    /// <summary>An agent pushed this far off its reached end walks back to it.</summary>
    private const float ResumeDistance = 0.2f;

    /// <summary>For this long after a full plan a moving destination only bends the path's end.</summary>
    private const float ReuseSeconds = 0.5f;
    private const int MaxAppendedCorners = 8;

    /// <summary>A destination that moves less than this from the planned end within
    /// <see cref="ReuseSeconds"/> of a plan waits for the next plan rather than forcing one.</summary>
    private const float ChaseSlack = 2f;

    /// <summary>From this close a corner counts as passed once the next one is in sight.</summary>
    private const float CornerLookAhead = 2.5f;

    /// <summary>Agents this far beyond touching are looked at for avoidance.</summary>
    private const float NeighbourRange = 3f;

    /// <summary>An agent that has not moved this far in <see cref="ProgressSeconds"/> while it wants to walk is stuck.</summary>
    private const float ProgressDistance = 0.5f;
    private const float ProgressSeconds = 1.5f;

    /// <summary>Walking slower than this share of the top speed because of others counts as held up; held up for
    /// <see cref="ImpatienceSeconds"/>, standing still costs as much as a full sidestep.</summary>
    private const float HeldUpFraction = 0.4f;
    private const float ImpatienceSeconds = 0.5f;
    private const float MaxImpatience = 1.5f;

    /// <summary>Of the dodging between two walkers, the one with right of way (the older agent) takes this share.</summary>
    private const float YieldShare = 0.25f;

    private static int nextId;

    private readonly List<Vector3> corners = new(32);
    private readonly int id = Interlocked.Increment(ref nextId);
    private NavSystem? system;
    private NavGrid? gridOverride;
    private int cornerIndex;
    private bool hasDestination;
    private bool crowdBlocked;
    private bool needsRepath;
    private Vector3 requested;
    private Vector3 end;
    private float currentSpeed;
    private float remaining;
    private int gridVersion;
    private Vector3 lastPosition;
    private bool lastKnown;
    private float planAge;
    private int appended;
    private bool chasePending;
    private float side = 1f;
    private Vector3 progressAnchor;
    private float sinceProgress;
    private float heldUp;
    private NavHeldChoice heldChoice;
    private int choiceTurn;
    private NavGrid? floorGrid;
    private int floorCell = -1;
    private float? floorHeight;

    internal int SystemSlot = -1;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up and for braking into the end.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face its motion.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far (along the path) short of the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Used for separation from other agents; the grid's own agent radius keeps it off walls.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Publish(); }
    }

    private float radius = 0.5f;

    /// <summary>Height of the object's pivot above the floor it walks on.</summary>
    public float BaseOffset { get; set; }

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Steers round and keeps apart from other agents.</summary>
    public bool Separation
    {
        get => separation;
        set { separation = value; Publish(); }
    }

    private bool separation = true;

    /// <summary>The may-move switch: a stopped agent stays where it is but keeps its path.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set { isStopped = value; Publish(); }
    }

    private bool isStopped;

    /// <summary>The grid walked on: the one set here, otherwise the context's <see cref="NavSystem.Grid"/>.</summary>
    public NavGrid? Grid
    {
        get => gridOverride ?? System.Grid;
        set => gridOverride = value;
    }

    /// <summary>Where the path ends: the requested point, or its nearest walkable cell when that
    /// point is in a wall or off the grid. The agent's own position when no destination is set.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? end : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The point last passed to <see cref="SetDestination"/>.</summary>
    public Vector3 RequestedDestination => requested;

    /// <summary>Length (XZ) along the rest of the path; 0 once the end is reached or when the end
    /// is taken by another agent standing on it.</summary>
    public float RemainingDistance => remaining;

    public bool HasPath => hasDestination && cornerIndex < corners.Count;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Horizontal velocity of the last update, separation included.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Corners of the current path; those before <see cref="NextCorner"/> are passed.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public int NextCorner => cornerIndex;

    /// <summary>Times the agent found itself stuck and planned again (for tests and the bench).</summary>
    internal int Stalls { get; private set; }

    /// <summary>Destinations that needed a full A* plan rather than a moved end (for tests and the bench).</summary>
    internal int FullPlans { get; private set; }

    private NavSystem System => system ??= NavSystem.Of(Context);

    /// <summary>Plans a path at once; <see cref="RemainingDistance"/> is known on return. False when
    /// the grid has no walkable cell at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        requested = target;
        var pos = Transform.Position;
        var grid = Grid;
        crowdBlocked = false;
        if (grid == null)
        {
            corners.Clear();
            end = new Vector3(target.X, pos.Y, target.Z);
            corners.Add(end);
            PathStatus = NavPathStatus.Complete;
        }
        else if (!TryMoveEnd(grid, pos, target))
        {
            PathStatus = grid.FindPath(pos, target, corners);
            FullPlans++;
            gridVersion = grid.Version;
            planAge = 0;
            appended = 0;
            chasePending = false;
            if (PathStatus == NavPathStatus.Invalid)
            {
                ClearPath();
                Publish();
                return false;
            }
            end = corners[^1];
        }
        cornerIndex = 0;
        hasDestination = true;
        needsRepath = false;
        remaining = NavGrid.PathLength(pos, corners);
        Publish();
        return true;
    }

    /// <summary>Drops the destination and path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        requested = Transform.Position;
        Publish();
    }

    /// <summary>Moves the agent to a point at once (onto the nearest walkable cell when the point is
    /// not walkable) and replans any destination from there.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Grid;
        bool ok = true;
        if (grid != null)
        {
            ok = grid.TryGetNearestWalkable(position, out var onGrid);
            if (ok) position = onGrid with { Y = onGrid.Y + BaseOffset };
        }
        Transform.Position = position;
        lastPosition = position;
        lastKnown = true;
        currentSpeed = 0;
        Velocity = Vector3.Zero;
        if (hasDestination) SetDestination(requested);
        Publish();
        return ok;
    }

    protected internal override void OnEnable()
    {
        System.Register(this);
        lastKnown = false;
        heldChoice.Forget();
        choiceTurn = System.NextChoiceTurn();
    }

    protected internal override void OnDisable() => System.Unregister(this);

    protected internal override void Update()
    {
        float dt = Context.Time.DeltaTime;
        planAge += dt;
        var grid = Grid;
        var pos = Transform.Position;
        // Read now, while the pose is up to date: nothing here turns the agent before Turn, and read after the move
        // below it would work the whole pose out again only to be set anew.
        var rotation = Transform.Rotation;

        // Moved by someone else (a respawn, a teleport): replan from the new place.
        if (lastKnown && NavGrid.Horizontal(pos, lastPosition) > 1e-3f) { needsRepath = true; currentSpeed = 0; }
        if (grid != null && gridVersion != grid.Version) needsRepath = true;
        if (chasePending && planAge >= ReuseSeconds) needsRepath = true;
        if (needsRepath && hasDestination) SetDestination(requested);
        needsRepath = false;

        var before = pos;
        var walked = Vector3.Zero;
        System.Scratch.Forget(this);
        if (IsStopped || dt <= 0) currentSpeed = 0;
        else
        {
            if (hasDestination)
            {
                var followed = Follow(pos, dt, grid);
                walked = followed - pos;
                pos = followed;
            }
            if (Separation) pos = Separate(pos, dt, grid);
        }

        if (grid != null && FloorUnder(grid, pos) is float floor) pos.Y = floor + BaseOffset;
        if (pos != before) Transform.Position = pos;
        Velocity = dt > 0 && !IsStopped ? new Vector3(pos.X - before.X, 0, pos.Z - before.Z) / dt : Vector3.Zero;
        if (UpdateRotation && dt > 0) Turn(walked, dt, rotation);
        lastPosition = pos;
        lastKnown = true;
        remaining = HasPath && !crowdBlocked ? NavGrid.PathLength(pos, corners, cornerIndex) : 0f;
        if (dt > 0) WatchProgress(pos, dt);
        Publish();
    }

    /// <summary>The grid's floor height under the point. A walker stays in one cell for several frames and a grid's
    /// floors never change, so the last cell's answer is kept rather than read from the grid's arrays each frame.</summary>
    private float? FloorUnder(NavGrid grid, Vector3 p)
    {
        int cell = grid.CellIndexOf(p);
        if (cell != floorCell || grid != floorGrid)
        {
            floorGrid = grid;
            floorCell = cell;
            floorHeight = grid.FloorHeightOfCell(cell);
        }
        return floorHeight;
    }

    /// <summary>Tells the navigation system what neighbours weigh about this agent, after anything that may change it.</summary>
    internal void Publish()
    {
        if (SystemSlot >= 0)
            System.Publish(SystemSlot, new Vector2(Velocity.X, Velocity.Z), Radius, id, HasPath && !IsStopped && Separation, IsStopped);
    }

    /// <summary>As <see cref="NavGrid.Horizontal"/>, for a position on the floor given as (X, Z).</summary>
    private static float Horizontal(Vector2 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Y - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private bool Settled => !HasPath || IsStopped;

    /// <summary>Chasing sets a new destination every frame; rather than a full plan each time, the
    /// path's end is moved (when the corner before it still sees the new end) or extended (when the
    /// old end sees it). Extending is allowed only for a short while after a full plan, so the path
    /// never strays far from the shortest one.</summary>
    private bool TryMoveEnd(NavGrid grid, Vector3 pos, Vector3 target)
    {
        if (!HasPath || PathStatus != NavPathStatus.Complete || needsRepath || gridVersion != grid.Version) return false;
        int cell = grid.CellIndexOf(target);
        Vector3 newEnd;
        if (grid.IsWalkableCell(cell)) newEnd = new Vector3(target.X, grid.HeightOfCell(cell), target.Z);
        else
        {
            // A target pressed against a wall ends at its nearest walkable cell, as a full plan's would.
            cell = grid.NearestWalkableCell(target);
            if (cell < 0) return false;
            newEnd = grid.CellCenter(cell);
        }
        bool fresh = planAge < ReuseSeconds;
        var from = corners.Count - 1 > cornerIndex ? corners[^2] : pos;
        if ((fresh || cell == grid.CellIndexOf(end)) && grid.LineOfSight(from, newEnd)) corners[^1] = newEnd;
        else if (fresh && appended < MaxAppendedCorners && grid.LineOfSight(end, newEnd)) { corners.Add(newEnd); appended++; }
        else if (fresh && NavGrid.Horizontal(end, newEnd) < ChaseSlack)
        {
            // Keep walking the current plan; Update replans once it is old enough.
            chasePending = true;
            corners.RemoveRange(0, cornerIndex);
            return true;
        }
        else return false;
        end = newEnd;
        // Drop the corners already passed: the caller restarts the corner index at 0.
        corners.RemoveRange(0, cornerIndex);
        return true;
    }

    private void ClearPath()
    {
        chasePending = false;
        corners.Clear();
        cornerIndex = 0;
        hasDestination = false;
        crowdBlocked = false;
        remaining = 0;
        PathStatus = NavPathStatus.Invalid;
    }

    private Vector3 Follow(Vector3 pos, float dt, NavGrid? grid)
    {
        if (cornerIndex >= corners.Count)
        {
            // Reached before; walk back if shoved off the end, unless another agent now holds it.
            if (NavGrid.Horizontal(pos, end) <= ResumeDistance || EndTakenByOther(pos)) return pos;
            corners.Clear();
            if (grid == null || grid.LineOfSight(pos, end)) corners.Add(end);
            else if (grid.FindPath(pos, end, corners) == NavPathStatus.Invalid) return pos;
            cornerIndex = 0;
            crowdBlocked = false;
        }

        PassCorners(pos, grid);
        float left = NavGrid.PathLength(pos, corners, cornerIndex);
        if (left <= ArriveEpsilon)
        {
            currentSpeed = 0;
            cornerIndex = corners.Count;
            return new Vector3(end.X, pos.Y, end.Z);
        }
        if (left <= StoppingDistance) { currentSpeed = 0; return pos; }
        if (left <= 2.5f * Radius + LargestBlocker() && EndTakenByOther(pos))
        {
            // Someone stands on the end: this is as close as it gets.
            currentSpeed = 0;
            cornerIndex = corners.Count;
            crowdBlocked = true;
            return pos;
        }

        float brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, left - StoppingDistance));
        float wanted = MathF.Min(MathUtil.MoveTowards(currentSpeed, Speed, Acceleration * dt), brake);
        var corner = corners[cornerIndex];
        var target = cornerIndex < corners.Count - 1 ? AroundBlockers(corner, pos, grid) : corner;
        var toCorner = new Vector2(target.X - pos.X, target.Z - pos.Z);
        float d = toCorner.Length();
        var preferred = d > 1e-5f ? toCorner * (wanted / d) : Vector2.Zero;
        var v = Separation ? Avoid(pos, preferred, brake, dt, grid) : preferred;
        currentSpeed = v.Length();
        if (v == preferred && d <= wanted * dt)
        {
            // The corner is within this step: stand on it (the end, or a point that sees the next corner).
            cornerIndex++;
            return new Vector3(target.X, pos.Y, target.Z);
        }
        var p = pos + new Vector3(v.X, 0, v.Y) * dt;
        if (grid != null && !grid.IsWalkable(p) && grid.IsWalkable(pos))
        {
            // Pushed off the line the path was planned on: replan next frame instead of entering a wall.
            needsRepath = true;
            currentSpeed = 0;
            return pos;
        }
        // A sidestep round someone can lose sight of the corner walked to: find the way again from here.
        if (grid != null && v != preferred && !grid.LineOfSight(p, corners[cornerIndex])) needsRepath = true;
        return p;
    }

    /// <summary>Corners count as passed once the corner after them is in sight from a little way off, so an agent
    /// crowded off the exact corner point walks on rather than circling back to it.</summary>
    private void PassCorners(Vector3 pos, NavGrid? grid)
    {
        while (cornerIndex < corners.Count - 1)
        {
            float d = NavGrid.Horizontal(pos, corners[cornerIndex]);
            bool passed = d <= 1e-3f
                || (d <= CornerLookAhead && (grid == null || grid.LineOfSight(pos, corners[cornerIndex + 1])));
            if (!passed) return;
            cornerIndex++;
        }
    }

    /// <summary>The velocity that keeps clear of the agents close by, or the wanted one when nobody is near: weighed
    /// afresh every other frame; in between, the last choice is kept (<see cref="NavHeldChoice"/>) while its step
    /// stays on open floor.</summary>
    private Vector2 Avoid(Vector3 pos, Vector2 preferred, float brake, float dt, NavGrid? grid)
    {
        int frame = Context.Time.FrameCount;
        Vector2 v;
        bool crowded;
        if (NavHeldChoice.ChoosesOn(frame, choiceTurn) || !heldChoice.TryKeep(frame, preferred, out v, out crowded)
            || (grid != null && !grid.IsWalkable(new Vector3(pos.X + v.X * dt, pos.Y, pos.Z + v.Y * dt))))
        {
            v = Choose(pos, preferred, dt, grid, out crowded);
            heldChoice.Record(frame, preferred, v, crowded);
        }
        if (!crowded) heldUp = 0;
        else
        {
            // Held up: slow among others although neither the end nor the start of the walk holds it back.
            bool held = v.LengthSquared() < HeldUpFraction * HeldUpFraction * Speed * Speed && brake > HeldUpFraction * Speed;
            heldUp = held ? heldUp + dt : MathF.Max(0f, heldUp - 2f * dt);
        }
        return v;
    }

    /// <summary>Weighs the agents close by. In a crowd only the nearest few count
    /// (<see cref="NavAvoidance.MaxNeighbours"/>), so a choice costs the same however many stand round.</summary>
    /// <param name="crowded">Whether anyone was near enough to weigh.</param>
    private Vector2 Choose(Vector3 pos, Vector2 preferred, float dt, NavGrid? grid, out bool crowded)
    {
        var system = System;
        var scratch = system.Scratch;
        var neighbours = scratch.Near;
        var nearby = scratch.Nearby;
        var around = NavSystem.BucketsAround(pos, Radius + NeighbourRange);
        int n = system.QueryNear(around, neighbours);
        scratch.Remember(this, system.IndexVersion, around, n);
        // Nearest first, by insertion into the short list; the blockers below always get their place. Only slots and
        // distances are shuffled here: what the choice weighs about each is filled in once the list is settled.
        int limit = Math.Max(0, nearby.Length - system.BlockerList.Count);
        int k = 0;
        var slotsNear = scratch.NearbySlot;
        var distance = scratch.NearbyDistance;
        float radius = Radius, x = pos.X, z = pos.Z;
        int self = SystemSlot;
        for (int i = 0; i < n; i++)
        {
            int slot = neighbours[i];
            if (slot == self) continue;
            ref readonly var other = ref system.Read(slot);
            float dx = other.Position.X - x, dz = other.Position.Y - z;
            float dsq = dx * dx + dz * dz;
            float range = radius + other.Radius + NeighbourRange;
            // Plainly out of range without the root: the margin is far beyond the rounding of the square, so the
            // distance itself would be past the range too.
            if (dsq > range * range * 1.0001f) continue;
            float d = MathF.Sqrt(dsq);
            if (d > range) continue;
            if (k == limit && (k == 0 || d >= distance[k - 1])) continue;
            int at = k < limit ? k++ : k - 1;
            while (at > 0 && distance[at - 1] > d)
            {
                slotsNear[at] = slotsNear[at - 1];
                distance[at] = distance[at - 1];
                at--;
            }
            slotsNear[at] = slot;
            distance[at] = d;
        }
        for (int i = 0; i < k; i++)
        {
            ref readonly var other = ref system.Read(slotsNear[i]);
            float share = !other.Walking ? 1f : id < other.Id ? YieldShare : 1f - YieldShare;
            nearby[i] = new NavNeighbour(other.Position, other.Velocity, other.Radius, share);
        }
        var blockers = System.BlockerList;
        for (int i = 0; i < blockers.Count && k < nearby.Length; i++)
        {
            var b = blockers[i];
            var bp = b.Transform.Position;
            if (NavGrid.Horizontal(bp, pos) > Radius + b.Radius + NeighbourRange) continue;
            // A blocker does not dodge: all of it falls to the agent.
            nearby[k++] = new NavNeighbour(new Vector2(bp.X, bp.Z), new Vector2(b.Velocity.X, b.Velocity.Z), b.Radius, 1f);
        }
        crowded = k > 0;
        if (!crowded) return preferred;
        var current = new Vector2(Velocity.X, Velocity.Z);
        float impatience = MathF.Min(MaxImpatience, heldUp / ImpatienceSeconds);
        return NavAvoidance.Choose(new Vector2(pos.X, pos.Z), current, preferred, Radius, dt, nearby.AsSpan(0, k), grid, pos.Y, side, impatience);
    }

    /// <summary>An agent that wants to walk but has not got anywhere for a while plans its way again and tries
    /// the other hand for sidestepping.</summary>
    private void WatchProgress(Vector3 pos, float dt)
    {
        bool walking = HasPath && !IsStopped && !crowdBlocked && remaining > ProgressDistance;
        if (!walking || NavGrid.Horizontal(pos, progressAnchor) >= ProgressDistance)
        {
            progressAnchor = pos;
            sinceProgress = 0;
            return;
        }
        sinceProgress += dt;
        if (sinceProgress < ProgressSeconds) return;
        needsRepath = true;
        side = -side;
        progressAnchor = pos;
        sinceProgress = 0;
        Stalls++;
    }

    /// <summary>A corner of the path taken by a blocker (the player standing at a turn) is walked to at the edge of
    /// the blocker instead: of the points round it, the one on open floor that sees the corner after it and makes
    /// the shortest way there.</summary>
    private Vector3 AroundBlockers(Vector3 corner, Vector3 pos, NavGrid? grid)
    {
        var blockers = System.BlockerList;
        for (int i = 0; i < blockers.Count; i++)
        {
            var bp = blockers[i].Transform.Position;
            float reach = Radius + blockers[i].Radius + 0.1f;
            if (NavGrid.Horizontal(corner, bp) >= reach) continue;
            var after = corners[cornerIndex + 1];
            Vector3? best = null;
            float bestWay = float.MaxValue;
            for (int k = 0; k < 12; k++)
            {
                float a = k * (MathF.Tau / 12f);
                var p = new Vector3(bp.X + MathF.Cos(a) * reach, corner.Y, bp.Z + MathF.Sin(a) * reach);
                if (grid != null && (!grid.IsWalkable(p) || !grid.LineOfSight(p, after))) continue;
                float way = NavGrid.Horizontal(pos, p) + NavGrid.Horizontal(p, after);
                if (way < bestWay) { bestWay = way; best = p; }
            }
            return best ?? corner;
        }
        return corner;
    }

    private float LargestBlocker()
    {
        float largest = 0;
        var blockers = System.BlockerList;
        for (int i = 0; i < blockers.Count; i++) largest = MathF.Max(largest, blockers[i].Radius);
        return largest;
    }

    private bool EndTakenByOther(Vector3 pos)
    {
        var blockers = System.BlockerList;
        for (int i = 0; i < blockers.Count; i++)
        {
            var b = blockers[i];
            float reach = Radius + b.Radius;
            if (NavGrid.Horizontal(b.Transform.Position, end) < reach * 1.1f && NavGrid.Horizontal(pos, end) <= reach * 1.15f) return true;
        }
        var system = System;
        var neighbours = system.Scratch.Near;
        var around = NavSystem.BucketsAround(end, Radius + 2f);
        int n = system.QueryNear(around, neighbours);
        system.Scratch.Remember(this, system.IndexVersion, around, n);
        for (int i = 0; i < n; i++)
        {
            int slot = neighbours[i];
            if (slot == SystemSlot) continue;
            float reach = Radius + system.RadiusOf(slot);
            if (Horizontal(system.PositionOf(slot), end) >= reach * 1.1f || NavGrid.Horizontal(pos, end) > reach * 1.15f) continue;
            var other = system.AgentAt(slot);
            bool sameEnd = other.hasDestination && NavGrid.Horizontal(other.end, end) < Radius;
            if (other.Settled || sameEnd) return true;
        }
        return false;
    }

    private Vector3 Separate(Vector3 pos, float dt, NavGrid? grid)
    {
        var system = System;
        var scratch = system.Scratch;
        var neighbours = scratch.Near;
        float range = Radius + 2f;
        // Avoidance has just queried round where this step started, a little way back: when its buckets take in these,
        // its result, less those filed elsewhere, is what a query from here would return.
        var buckets = NavSystem.BucketsAround(pos, range);
        bool narrowing = scratch.Holds(this, system.IndexVersion) && scratch.Buckets.Contains(buckets);
        int n = narrowing ? scratch.Count : system.QueryNear(buckets, neighbours);
        scratch.Forget(this);
        float px = 0, pz = 0;
        for (int i = 0; i < n; i++)
        {
            int slot = neighbours[i];
            if (slot == SystemSlot) continue;
            ref readonly var other = ref system.Read(slot);
            float dx = pos.X - other.Position.X, dz = pos.Z - other.Position.Y;
            float reach = Radius + other.Radius;
            float dsq = dx * dx + dz * dz;
            if (dsq >= reach * reach) continue;
            if (narrowing && !system.FiledIn(slot, buckets)) continue;
            int otherId = other.Id;
            float d = MathF.Sqrt(dsq);
            if (d < 1e-4f)
            {
                // Exactly on top of each other: split along an angle both agree on, in opposite directions.
                float angle = Math.Min(id, otherId) * 2.39996f;
                float sign = id < otherId ? 1f : -1f;
                dx = MathF.Cos(angle) * sign; dz = MathF.Sin(angle) * sign;
                d = 1f;
            }
            // Each side moves half the overlap; a stopped agent does not move, so this one takes it all.
            float share = other.Stopped ? 1f : 0.5f;
            float k = (reach - MathF.Sqrt(dsq)) * share / d;
            px += dx * k; pz += dz * k;
        }
        if (px == 0 && pz == 0) return KeepOutOfBlockers(pos, grid);

        float len = MathF.Sqrt(px * px + pz * pz);
        float cap = MathF.Max(Speed, 2f) * dt;
        if (len > cap) { px *= cap / len; pz *= cap / len; }
        var moved = pos + new Vector3(px, 0, pz);
        if (grid != null)
        {
            if (!grid.IsWalkable(moved)) moved = pos + new Vector3(px, 0, 0);
            if (!grid.IsWalkable(moved)) moved = pos + new Vector3(0, 0, pz);
            if (!grid.IsWalkable(moved)) return pos;
            if (HasPath && !needsRepath && !grid.LineOfSight(moved, corners[cornerIndex])) needsRepath = true;
        }
        return KeepOutOfBlockers(moved, grid);
    }

    /// <summary>Out of every blocker at once, however fast it came on (the player outruns monsters): a blocker
    /// never gives way. Along a wall the agent slides; cornered, it stays.</summary>
    private Vector3 KeepOutOfBlockers(Vector3 pos, NavGrid? grid)
    {
        var blockers = System.BlockerList;
        for (int i = 0; i < blockers.Count; i++)
        {
            var bp = blockers[i].Transform.Position;
            float dx = pos.X - bp.X, dz = pos.Z - bp.Z;
            float reach = Radius + blockers[i].Radius;
            float dsq = dx * dx + dz * dz;
            if (dsq >= reach * reach || dsq < 1e-8f) continue;
            float d = MathF.Sqrt(dsq);
            float k = (reach - d) / d;
            var moved = pos + new Vector3(dx * k, 0, dz * k);
            if (grid != null)
            {
                if (!grid.IsWalkable(moved)) moved = pos + new Vector3(dx * k, 0, 0);
                if (!grid.IsWalkable(moved)) moved = pos + new Vector3(0, 0, dz * k);
                if (!grid.IsWalkable(moved)) continue;
                if (HasPath && !needsRepath && !grid.LineOfSight(moved, corners[cornerIndex])) needsRepath = true;
            }
            pos = moved;
        }
        return pos;
    }

    private void Turn(Vector3 walked, float dt, Quaternion rotation)
    {
        float lenSq = walked.X * walked.X + walked.Z * walked.Z;
        if (lenSq < 1e-8f) return;
        float desired = MathF.Atan2(walked.X, walked.Z) * MathUtil.Rad2Deg;
        float current = MathUtil.ToEuler(rotation).Y;
        float delta = MathUtil.Wrap180(desired - current);
        float maxStep = AngularSpeed * dt;
        float yaw = current + Math.Clamp(delta, -maxStep, maxStep);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
