using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A bot that plays a level through the same touches as a person: a finger on the movement stick,
/// a finger dragging on the right half to turn, taps on the gun slot. It walks the navigation grid to the
/// nearest monster, turns to face it once in sight so the gun fires, breaks boxes on the way, takes free
/// guns and picks up nearby coins. It ends the run with a report when the level is won, lost or out of time.</summary>
public sealed class AutoPlayer : Component
{
    public const int StickFinger = 200;
    public const int LookFinger = 201;
    public const int TapFinger = 202;

    /// <summary>Game seconds the bot gets before the level counts as timed out.</summary>
    public float timeLimit = 300f;

    /// <summary>A death that brings the revive offer is not the end: the bot waits (someone else answers the offer)
    /// and fights on after a revive; only the lose screen ends the level. Off, the first death ends it.</summary>
    public bool carryOnAfterRevive;

    /// <summary>Called once with the outcome.</summary>
    public Action<AutoPlayReport>? finished;

    public AutoPlayReport? Report { get; private set; }

    /// <summary>While the revive offer is up: the report the level gets if it ends there, without a lose screen.</summary>
    public AutoPlayReport? Provisional { get; private set; }

    // Room for the longest route across a map, so planning in play never grows it.
    private readonly List<Vector3> corners = new(256);
    // Coins, boxes and pick-ups already dealt with (or given up on) are not chased again.
    // Sized for every goal a level holds, so marking them in play never grows it.
    private readonly HashSet<SceneObject> done = new(256);
    private SceneObject? errand;
    private float errandSince;
    // A monster the bot cannot get closer to is left alone for a while; meanwhile it roams, as monsters come to a roamer.
    private readonly Dictionary<Monster, float> skipUntil = [];
    private Monster? chased;
    private float chasedBest;
    private float chasedSince;
    private Vector3? roamPoint;
    private int corner;
    private Vector3 pathGoal = new(float.NaN);
    private float replanIn;
    private Vector2 lookStart;
    private float lookStartYaw, lookStartPitch;
    private bool lookDown, lookLiftNext;
    private float stuckTimer;
    private Vector3 lastPosition;
    private float unstickUntil;
    private float unstickYaw;
    private float elapsed;
    private int frames;
    private readonly FingerTap gunTap = new(TapFinger);
    private int monstersAtStart;

    private static MngLogic Logic => Mng.ins.logic;
    private static MngPool Pool => Mng.ins.pool;

    protected override void Update()
    {
        if (Report != null || Mng.ins == null) return;
        var logic = Logic;
        var player = logic.player;
        var ui = Mng.ins.ui;
        if (ui.win != null && ui.win.SceneObject.ActiveInHierarchy) { Finish(AutoPlayResult.Won); return; }
        bool lost = ui.lose != null && ui.lose.SceneObject.ActiveInHierarchy;
        bool dying = player.isDie || (ui.revive != null && ui.revive.SceneObject.ActiveInHierarchy);
        if (lost || (dying && !carryOnAfterRevive))
        {
            Finish(AutoPlayResult.Lost);
            return;
        }
        if (dying)
        {
            ReleaseFingers();
            // The offer may run out or be declined, and the scene reloads at once: what the level came to so far.
            Provisional ??= MakeReport(AutoPlayResult.Lost);
            return;
        }
        Provisional = null;
        if (!logic.isPlay) return;
        if (monstersAtStart == 0) monstersAtStart = Pool.monsters.Count;

        float dt = Time.DeltaTime;
        elapsed += dt;
        frames++;
        if (elapsed > timeLimit) { Finish(AutoPlayResult.TimedOut); return; }

        TakeFreeGun(ui.uiPlay);

        var me = player.Transform.Position;
        var monster = NearestMonster(me, out float monsterDistance);
        bool inSight = monster != null && monsterDistance < 22f && ClearLine(player, monster.Transform.Position);
        TrackProgress(monster, monsterDistance, inSight);

        Vector3? moveTarget;
        Vector3? faceTarget = null;
        Vector2 kite = Vector2.Zero;
        if (monster != null && inSight && monsterDistance < 6f) kite = AwayFrom(me, monster.Transform.Position); // out of its reach, gun on it
        if (monster != null && inSight && monsterDistance < 9f) moveTarget = null; // hold and let the gun work
        else
        {
            moveTarget = PickGoal(me, monster);
            if (errand != null)
            {
                // A box breaks when the body stands before it facing it; coins and pick-ups are walked into.
                float d = Tool.DistanceXZ(me, errand.Transform.Position);
                bool isBox = errand.Layer == Layers.Box;
                if (isBox && d < 2.2f) { moveTarget = null; faceTarget = errand.Transform.Position; }
                if (!isBox && d < 0.8f) done.Add(errand);
            }
        }

        Vector2 moveDir = kite;
        if (moveDir == Vector2.Zero && moveTarget is Vector3 goal)
        {
            replanIn -= dt;
            if (replanIn <= 0f || Vector3.DistanceSquared(goal, pathGoal) > 4f) Plan(me, goal);
            moveDir = Steer(me);
        }

        // Walking into a wall or a crowd: back off sideways for a moment.
        if (moveDir != Vector2.Zero)
        {
            stuckTimer = Vector3.DistanceSquared(me, lastPosition) < 0.0004f ? stuckTimer + dt : 0f;
            if (stuckTimer > 1f)
            {
                unstickUntil = elapsed + 0.6f;
                unstickYaw = Context.Random.Range(0f, 360f);
                stuckTimer = 0f;
                replanIn = 0f;
            }
        }
        lastPosition = me;
        if (elapsed < unstickUntil) moveDir = new Vector2(MathF.Sin(unstickYaw * MathUtil.Deg2Rad), MathF.Cos(unstickYaw * MathUtil.Deg2Rad));

        float yaw = player.Transform.EulerAngles.Y;
        float wantYaw = yaw, wantPitch = 0f;
        if (monster != null && inSight)
        {
            var eye = player.camera.Transform.Position;
            var target = monster.Transform.Position + new Vector3(0, 0.8f, 0);
            wantYaw = YawTo(eye, target);
            float flat = Tool.DistanceXZ(eye, target);
            wantPitch = MathF.Atan2(eye.Y - target.Y, MathF.Max(flat, 0.1f)) * MathUtil.Rad2Deg;
        }
        else if (faceTarget is Vector3 face) wantYaw = YawTo(me, face);
        else if (moveDir != Vector2.Zero) wantYaw = MathF.Atan2(moveDir.X, moveDir.Y) * MathUtil.Rad2Deg;

        Look(player, wantYaw, wantPitch);
        Stick(moveDir, yaw);
    }

    protected override void OnDisable() => ReleaseFingers();

    private Monster? NearestMonster(Vector3 me, out float distance)
    {
        Monster? best = null;
        distance = float.MaxValue;
        foreach (var m in Pool.monsters)
        {
            if (!m.SceneObject.ActiveInHierarchy || m.hpCurr <= 0) continue;
            float d = Tool.DistanceXZ(me, m.Transform.Position);
            if (d > 8f && skipUntil.TryGetValue(m, out float until) && elapsed < until) continue;
            if (d < distance) { distance = d; best = m; }
        }
        return best;
    }

    /// <summary>Gives up on a monster that 15 s of chasing brought no nearer.</summary>
    private void TrackProgress(Monster? monster, float distance, bool inSight)
    {
        if (monster != chased)
        {
            chased = monster;
            chasedBest = distance;
            chasedSince = elapsed;
            return;
        }
        if (monster == null) return;
        if (inSight || distance < chasedBest - 1f)
        {
            chasedBest = MathF.Min(chasedBest, distance);
            chasedSince = elapsed;
        }
        else if (elapsed - chasedSince > 15f)
        {
            skipUntil[monster] = elapsed + 20f;
            roamPoint = null;
            chased = null;
        }
    }

    /// <summary>Straight away from a threat, or sideways when the floor behind is not walkable.</summary>
    private Vector2 AwayFrom(Vector3 me, Vector3 threat)
    {
        var away = new Vector2(me.X - threat.X, me.Z - threat.Z);
        if (away.LengthSquared() < 1e-6f) away = Vector2.UnitX;
        away = Vector2.Normalize(away);
        var grid = NavSystem.Of(Context).Grid;
        if (grid == null) return away;
        Span<Vector2> tries = [away, new(-away.Y, away.X), new(away.Y, -away.X)];
        foreach (var dir in tries)
            if (grid.IsWalkable(me + new Vector3(dir.X, 0, dir.Y) * 2f)) return dir;
        return Vector2.Zero;
    }

    /// <summary>A coin, box or gun pick-up close by comes first while no monster is in sight; otherwise the nearest
    /// monster. An errand that takes too long is given up, so nothing holds the bot for ever.</summary>
    private Vector3? PickGoal(Vector3 me, Monster? monster)
    {
        if (errand != null && (!errand.ActiveInHierarchy || done.Contains(errand) || elapsed - errandSince > 8f))
        {
            done.Add(errand);
            errand = null;
        }
        if (errand == null)
        {
            float best = 7f;
            foreach (var c in Pool.coins) Consider(c.SceneObject, me, 0f, ref best);
            foreach (var b in Pool.boxs) Consider(b, me, 5f, ref best);
            foreach (var w in Pool.weapons) Consider(w.SceneObject, me, 5f, ref best);
            if (errand != null) errandSince = elapsed;
        }
        if (errand != null) return errand.Transform.Position;
        if (monster != null) return monster.Transform.Position;
        return Roam(me);
    }

    /// <summary>Every monster left is out of reach for now: walk the map's roaming points and let them come.</summary>
    private Vector3? Roam(Vector3 me)
    {
        var moves = Logic.mapFile?.move;
        if (moves == null || moves.Length == 0) return null;
        if (roamPoint is Vector3 p && Tool.DistanceXZ(me, p) > 1.5f) return p;
        var m = moves[Context.Random.Range(0, moves.Length)];
        roamPoint = new Vector3(m.X, me.Y, m.Y);
        return roamPoint;
    }

    private void Consider(SceneObject item, Vector3 me, float reach, ref float best)
    {
        if (!item.ActiveInHierarchy || done.Contains(item)) return;
        float d = Tool.DistanceXZ(me, item.Transform.Position) - reach;
        if (d < best) { best = d; errand = item; }
    }

    private void Plan(Vector3 me, Vector3 goal)
    {
        corners.Clear();
        corner = 0;
        pathGoal = goal;
        replanIn = 0.5f;
        var grid = NavSystem.Of(Context).Grid;
        if (grid == null || grid.FindPath(me, goal, corners) == NavPathStatus.Invalid)
        {
            corners.Clear();
            corners.Add(goal);
        }
    }

    private Vector2 Steer(Vector3 me)
    {
        while (corner < corners.Count && Tool.DistanceXZ(me, corners[corner]) < 0.6f) corner++;
        if (corner >= corners.Count) return Vector2.Zero;
        var to = corners[corner] - me;
        var flat = new Vector2(to.X, to.Z);
        return flat.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(flat);
    }

    private static readonly int sightBlockers = Layers.GetMask("Wall", "Ground");

    private static bool ClearLine(Player player, Vector3 target)
    {
        var eye = player.camera.Transform.Position;
        return !Physics.Linecast(eye, target + new Vector3(0, 0.8f, 0), sightBlockers, QueryTriggerInteraction.Ignore);
    }

    private static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathUtil.Rad2Deg;

    /// <summary>Holds the stick finger so the body walks along <paramref name="worldDir"/> (x is world X, y world Z).</summary>
    private void Stick(Vector2 worldDir, float bodyYaw)
    {
        var input = Context.Input;
        if (worldDir == Vector2.Zero)
        {
            if (input.IsFingerDown(StickFinger)) input.ReleaseFinger(StickFinger);
            return;
        }
        var stick = input.VirtualStick ?? VirtualStick.DefaultFor(Context.Screen.Width, Context.Screen.Height);
        // The stick turns its screen direction by the body's yaw; undo that to get the screen angle.
        float worldAngle = MathF.Atan2(worldDir.Y, worldDir.X) * MathUtil.Rad2Deg;
        float screenAngle = (worldAngle + bodyYaw) * MathUtil.Deg2Rad;
        var at = stick.Centre + new Vector2(MathF.Cos(screenAngle), MathF.Sin(screenAngle)) * stick.Radius;
        input.SetFinger(StickFinger, at);
    }

    /// <summary>Drags the look finger towards where the view reaches the wanted yaw and pitch. A turn wider than the
    /// right half allows goes as far as the edge, then the finger lifts and presses again for the rest, as a thumb
    /// does: at a fraction of a degree per pixel one drag across a small window turns only some 45 degrees.</summary>
    private void Look(Player player, float wantYaw, float wantPitch)
    {
        var input = Context.Input;
        float w = Context.Screen.Width, h = Context.Screen.Height;
        var k = player.speedRotate;
        if (lookLiftNext)
        {
            lookLiftNext = false;
            input.ReleaseFinger(LookFinger);
            lookDown = false;
            return;
        }
        if (!lookDown || !player.isTapRight)
        {
            if (!input.IsFingerDown(LookFinger))
            {
                lookStart = new Vector2(w * 0.75f, h * 0.5f);
                input.SetFinger(LookFinger, lookStart);
                lookDown = true;
            }
            lookStartYaw = player.Transform.EulerAngles.Y;
            lookStartPitch = MathUtil.Wrap180(player.camera.Transform.LocalEulerAngles.X);
            if (!player.isTapRight) return;
        }
        float dx = MathUtil.Wrap180(wantYaw - lookStartYaw) / MathF.Max(k.X, 1e-3f);
        float dy = -(wantPitch - lookStartPitch) / MathF.Max(k.Y, 1e-3f);
        var at = lookStart + new Vector2(dx, dy);
        var edge = Vector2.Clamp(at, new Vector2(w * 0.52f + 1f, 3f), new Vector2(w - 3f, h - 3f));
        if (edge != at) lookLiftNext = true;
        input.SetFinger(LookFinger, edge);
    }

    /// <summary>Taps the gun slot when it offers a gun that needs no ad.</summary>
    private void TakeFreeGun(UIPlay hud)
    {
        var input = Context.Input;
        if (gunTap.Lift(input)) return;
        var slot = hud.iconSlotGun;
        if (slot == null || !slot.SceneObject.ActiveInHierarchy || hud.adsSlotGun.ActiveInHierarchy) return;
        var r = slot.RectTransform.ScreenRect;
        gunTap.Press(input, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private void ReleaseFingers()
    {
        var input = Context.Input;
        input.ReleaseFinger(StickFinger);
        input.ReleaseFinger(LookFinger);
        input.ReleaseFinger(TapFinger);
        lookDown = false;
        lookLiftNext = false;
    }

    /// <summary>The game is closing with the level still on: the report says so instead of never coming.</summary>
    public void ReportQuit()
    {
        // The whole-game bot's scene that never got to its battle has no level to report.
        if (carryOnAfterRevive && frames == 0) return;
        if (Report == null && !IsDestroyed && Mng.ins != null) Finish(AutoPlayResult.Quit);
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>The bot of the loaded play scene, if it runs one.</summary>
    public static AutoPlayer? Current { get; private set; }

    public const string ReportFileName = "autoplay.jsonl";

    private void Finish(AutoPlayResult result)
    {
        ReleaseFingers();
        Report = MakeReport(result);
        Log.Info(Report.ToLine());
        // A record that cannot be written costs the record only: the report above still ends the run.
        var record = new MazeHunters.Sdk.Services.JsonLinesFile(Path.Combine(Context.DataPath, ReportFileName));
        if (!record.Append(Report.ToJson())) Log.Warning($"the autoplay report could not be recorded in {record.Path}");
        finished?.Invoke(Report);
    }

    private AutoPlayReport MakeReport(AutoPlayResult result)
    {
        var player = Logic.player;
        // A monster counts as killed once it is gone from the level, as the level itself counts them: one still
        // falling (no hit points, not yet gone) keeps the level from being won.
        int remaining = 0;
        foreach (var m in Pool.monsters) if (m.SceneObject.ActiveInHierarchy) remaining++;
        int total = Math.Max(monstersAtStart, Pool.monsters.Count);
        return new AutoPlayReport(Logic.indexLv, Logic.indexMap, result, total - remaining, total, player.coinPlay, elapsed, frames, timeLimit);
    }
}
