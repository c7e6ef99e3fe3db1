using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Walks its object along a grid path to a destination. Each Update (scaled time) it
/// accelerates up to <see cref="Speed"/>, brakes into the end, turns to face where it walks, keeps a
/// little apart from nearby agents and never steps onto an unwalkable cell. Without a grid it walks
/// in a straight line.</summary>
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

    private static int nextId;

    private readonly List<Vector3> corners = new(32);
    private readonly NavAgent[] neighbours = new NavAgent[32];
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

    internal int SystemSlot = -1;
    internal Vector3 HashedPosition;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up and for braking into the end.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face its motion.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far (along the path) short of the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Used for separation from other agents; the grid's own agent radius keeps it off walls.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's pivot above the floor it walks on.</summary>
    public float BaseOffset { get; set; }

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Keeps apart from other agents.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>The may-move switch: a stopped agent stays where it is but keeps its path.</summary>
    public bool IsStopped { get; set; }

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
            gridVersion = grid.Version;
            planAge = 0;
            appended = 0;
            chasePending = false;
            if (PathStatus == NavPathStatus.Invalid)
            {
                ClearPath();
                return false;
            }
            end = corners[^1];
        }
        cornerIndex = 0;
        hasDestination = true;
        needsRepath = false;
        remaining = NavGrid.PathLength(pos, corners);
        return true;
    }

    /// <summary>Drops the destination and path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        requested = Transform.Position;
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
        return ok;
    }

    protected internal override void OnEnable()
    {
        System.Register(this);
        lastKnown = false;
    }

    protected internal override void OnDisable() => System.Unregister(this);

    protected internal override void Update()
    {
        float dt = Context.Time.DeltaTime;
        planAge += dt;
        var grid = Grid;
        var pos = Transform.Position;

        // Moved by someone else (a respawn, a teleport): replan from the new place.
        if (lastKnown && NavGrid.Horizontal(pos, lastPosition) > 1e-3f) { needsRepath = true; currentSpeed = 0; }
        if (grid != null && gridVersion != grid.Version) needsRepath = true;
        if (chasePending && planAge >= ReuseSeconds) needsRepath = true;
        if (needsRepath && hasDestination) SetDestination(requested);
        needsRepath = false;

        var before = pos;
        var walked = Vector3.Zero;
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

        if (grid != null && grid.FloorHeight(pos) is float floor) pos.Y = floor + BaseOffset;
        if (pos != before) Transform.Position = pos;
        Velocity = dt > 0 && !IsStopped ? new Vector3(pos.X - before.X, 0, pos.Z - before.Z) / dt : Vector3.Zero;
        if (UpdateRotation && dt > 0) Turn(walked, dt);
        lastPosition = pos;
        lastKnown = true;
        remaining = HasPath && !crowdBlocked ? NavGrid.PathLength(pos, corners, cornerIndex) : 0f;
    }

    internal Vector3 SnapshotPosition() => HashedPosition = Transform.Position;

    private bool Settled => !HasPath || IsStopped;

    /// <summary>Chasing sets a new destination every frame; rather than a full plan each time, the
    /// path's end is moved (when the corner before it still sees the new end) or extended (when the
    /// old end sees it). Extending is allowed only for a short while after a full plan, so the path
    /// never strays far from the shortest one.</summary>
    private bool TryMoveEnd(NavGrid grid, Vector3 pos, Vector3 target)
    {
        if (!HasPath || PathStatus != NavPathStatus.Complete || needsRepath || gridVersion != grid.Version) return false;
        int cell = grid.CellIndexOf(target);
        if (!grid.IsWalkableCell(cell)) return false;
        bool fresh = planAge < ReuseSeconds;
        var newEnd = new Vector3(target.X, grid.HeightOfCell(cell), target.Z);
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

        float left = NavGrid.PathLength(pos, corners, cornerIndex);
        if (left <= ArriveEpsilon)
        {
            currentSpeed = 0;
            cornerIndex = corners.Count;
            return new Vector3(end.X, pos.Y, end.Z);
        }
        if (left <= StoppingDistance) { currentSpeed = 0; return pos; }
        if (left <= 2.5f * Radius && EndTakenByOther(pos))
        {
            // Someone stands on the end: this is as close as it gets.
            currentSpeed = 0;
            cornerIndex = corners.Count;
            crowdBlocked = true;
            return pos;
        }

        float brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, left - StoppingDistance));
        currentSpeed = MathF.Min(MathUtil.MoveTowards(currentSpeed, Speed, Acceleration * dt), brake);
        float step = currentSpeed * dt;
        var p = pos;
        while (step > 0 && cornerIndex < corners.Count)
        {
            var c = corners[cornerIndex];
            float d = NavGrid.Horizontal(p, c);
            if (d <= step)
            {
                p = new Vector3(c.X, p.Y, c.Z);
                step -= d;
                cornerIndex++;
            }
            else
            {
                p += new Vector3(c.X - p.X, 0, c.Z - p.Z) * (step / d);
                step = 0;
            }
        }
        if (grid != null && !grid.IsWalkable(p) && grid.IsWalkable(pos))
        {
            // Pushed off the line the path was planned on: replan next frame instead of entering a wall.
            needsRepath = true;
            currentSpeed = 0;
            return pos;
        }
        return p;
    }

    private bool EndTakenByOther(Vector3 pos)
    {
        int n = System.QueryNear(end, Radius + 2f, neighbours);
        for (int i = 0; i < n; i++)
        {
            var other = neighbours[i];
            if (other == this || !other.IsActiveAndEnabled) continue;
            float reach = Radius + other.Radius;
            var op = other.Transform.Position;
            if (NavGrid.Horizontal(op, end) >= reach * 0.95f || NavGrid.Horizontal(pos, end) > reach * 1.25f) continue;
            bool sameEnd = other.hasDestination && NavGrid.Horizontal(other.end, end) < Radius;
            if (other.Settled || sameEnd) return true;
        }
        return false;
    }

    private Vector3 Separate(Vector3 pos, float dt, NavGrid? grid)
    {
        int n = System.QueryNear(pos, Radius + 2f, neighbours);
        float px = 0, pz = 0;
        for (int i = 0; i < n; i++)
        {
            var other = neighbours[i];
            if (other == this || !other.IsActiveAndEnabled) continue;
            var op = other.Transform.Position;
            float dx = pos.X - op.X, dz = pos.Z - op.Z;
            float reach = Radius + other.Radius;
            float dsq = dx * dx + dz * dz;
            if (dsq >= reach * reach) continue;
            float d = MathF.Sqrt(dsq);
            if (d < 1e-4f)
            {
                // Exactly on top of each other: split along an angle both agree on, in opposite directions.
                float angle = Math.Min(id, other.id) * 2.39996f;
                float sign = id < other.id ? 1f : -1f;
                dx = MathF.Cos(angle) * sign; dz = MathF.Sin(angle) * sign;
                d = 1f;
            }
            // Each side moves half the overlap; a stopped agent does not move, so this one takes it all.
            float share = other.IsStopped ? 1f : 0.5f;
            float k = (reach - MathF.Sqrt(dsq)) * share / d;
            px += dx * k; pz += dz * k;
        }
        if (px == 0 && pz == 0) return pos;

        float len = MathF.Sqrt(px * px + pz * pz);
        float cap = MathF.Max(Speed, 2f) * dt;
        if (len > cap) { px *= cap / len; pz *= cap / len; }
        var moved = pos + new Vector3(px, 0, pz);
        if (grid != null)
        {
            if (!grid.IsWalkable(moved)) moved = pos + new Vector3(px, 0, 0);
            if (!grid.IsWalkable(moved)) moved = pos + new Vector3(0, 0, pz);
            if (!grid.IsWalkable(moved)) return pos;
            if (HasPath && !grid.LineOfSight(moved, corners[cornerIndex])) needsRepath = true;
        }
        return moved;
    }

    private void Turn(Vector3 walked, float dt)
    {
        float lenSq = walked.X * walked.X + walked.Z * walked.Z;
        if (lenSq < 1e-8f) return;
        float desired = MathF.Atan2(walked.X, walked.Z) * MathUtil.Rad2Deg;
        float current = Transform.EulerAngles.Y;
        float delta = MathUtil.Wrap180(desired - current);
        float maxStep = AngularSpeed * dt;
        float yaw = current + Math.Clamp(delta, -maxStep, maxStep);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
