using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>How freely the crowd moves and how long the humans last, level by level. Each level plays for
/// <see cref="DefaultSeconds"/> simulated seconds from the battle start at dt 1/60 with the player out of the fight
/// (it neither fires nor can be struck or chased, and walkers need not go round it), so monsters only roam and hunt
/// humans. Per level it prints the share of walking time in which an agent with more than 2 units of path left moves slower than 0.5 units/s (monsters,
/// humans, both), the longest such stall of one agent, and how many humans are alive 10 s and 30 s in and at the end.
/// Run <c>dotnet run -c Release --project bench/MazeHunters.Bench -- roam [seed] [--levels A-B] [--seconds N] [--stalls] [--bot]</c>;
/// <c>--stalls</c> also lists where the long stalls were, <c>--bot</c> lets the bot play instead (each level until it ends),
/// <c>--body</c> leaves the idle player's body where it starts, for walkers to go round.</summary>
public static class RoamBench
{
    private const int DefaultSeed = 5;
    private const float DefaultSeconds = 60f;
    private const float SurvivalAt = 30f;
    private const float PathLeftThreshold = 2f;
    private const float SlowSpeed = 0.5f;
    private const float ReportedStall = 3f;

    public static int Run(string[] args)
    {
        int seed = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : DefaultSeed;
        float seconds = Option(args, "--seconds") is string sec ? float.Parse(sec, CultureInfo.InvariantCulture) : DefaultSeconds;
        var (first, last) = (2, 20);
        if (Option(args, "--levels") is string range)
        {
            var parts = range.Split('-');
            first = int.Parse(parts[0], CultureInfo.InvariantCulture);
            last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
        }
        bool stalls = args.Contains("--stalls");
        bool bot = args.Contains("--bot");
        bool body = args.Contains("--body");

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"roam: seed {seed}, {seconds:F0} s per level from the battle start, dt 1/60, {(bot ? "the bot playing (until the level ends)" : body ? "player out of the fight, its body standing at the start" : "player out of the fight and out of the way")}; slow = under {SlowSpeed} units/s with over {PathLeftThreshold} units of path left"));
        Console.WriteLine("level map  monsters humans | slow: monsters  humans    all | longest stall | humans alive at 10 s, 30 s, at end");
        var shares = new List<double>();
        bool goalsMet = true;
        for (int level = first; level <= last; level++)
        {
            var r = RunLevel(level, seed, seconds, bot, body);
            shares.Add(r.AllShare);
            bool survivalGoal = level > 10 || r.AliveAt30 * 2 >= r.Humans;
            goalsMet &= r.AllShare < 0.05 && survivalGoal;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5} {r.Map,3} {r.Monsters,9} {r.Humans,6} | {r.MonsterShare,14:P1} {r.HumanShare,7:P1} {r.AllShare,6:P1} | {r.LongestStall,10:F1} s  | {r.AliveAt10,3}, {r.AliveAt30,3}, {r.AliveAtEnd,3} of {r.Humans,2}{(r.Seconds < seconds - 0.01 ? $" (over at {r.Seconds:F1} s)" : "")}"));
            if (stalls)
                foreach (var line in r.StallLines) Console.WriteLine("        " + line);
        }
        shares.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median slow share {shares[shares.Count / 2]:P1}, worst {shares[^1]:P1}; goals (under 5 % on every level, half the humans alive at 30 s on 2-10): {(goalsMet ? "met" : "not met")}"));
        return 0;
    }

    private sealed class Result
    {
        public int Map, Monsters, Humans, AliveAt10, AliveAt30, AliveAtEnd;
        public double MonsterShare, HumanShare, AllShare, LongestStall, Seconds;
        public readonly List<string> StallLines = [];
    }

    /// <summary>Walking frames and slow frames of one kind of walker.</summary>
    private struct Tally
    {
        public long Walking, Slow;
        public readonly double Share => Walking == 0 ? 0 : (double)Slow / Walking;
    }

    private sealed class Track
    {
        public Vector3 Last;
        public bool Known;
        public int StallFrames;
        public Vector3 StallAt;
    }

    private static Result RunLevel(int level, int seed, float seconds, bool bot, bool body)
    {
        bool over = false;
        using var run = new HeadlessGame(level, seed, autoplay: bot, finished: _ => over = true);
        run.RunUntilBattle();
        var logic = Mng.ins.logic;
        var pool = Mng.ins.pool;
        var player = logic.player;
        // Out of the fight: no gun, never a target.
        if (!bot)
        {
            player.Enabled = false;
            // Out of the way too, unless asked: a body standing for a minute in a doorway holds walkers up, which
            // says nothing about how they pass each other.
            if (!body && player.GetComponent<NavBlocker>() is { } blocker) blocker.Enabled = false;
        }

        var result = new Result { Map = logic.indexMap, Monsters = pool.monsters.Count, Humans = pool.humans.Count };
        var tracks = new Dictionary<NavAgent, Track>();
        Tally monsters = default, humans = default;
        int frames = (int)MathF.Round(seconds / HeadlessGame.Dt);
        int survivalFrame = (int)MathF.Round(SurvivalAt / HeadlessGame.Dt);
        int longest = 0, played = 0;
        for (int f = 0; f < frames && !over; f++, played++)
        {
            if (!bot) player.isAttack = false;
            run.Frame();
            for (int i = 0; i < pool.monsters.Count; i++)
            {
                var m = pool.monsters[i];
                if (m.agent == null || !m.SceneObject.ActiveInHierarchy || m.hpCurr <= 0) continue;
                string state = m.anim?.CurrentStateName ?? "";
                bool walking = state is "Walk" or "Run";
                Sample(tracks, m.agent, walking, ref monsters, ref longest, result, "monster " + m.SceneObject.Name + " " + state, f);
            }
            for (int i = 0; i < pool.humans.Count; i++)
            {
                var h = pool.humans[i];
                if (h.agent == null || !h.SceneObject.ActiveInHierarchy || h.isDie) continue;
                bool walking = h.anim?.CurrentStateName == "Human Run";
                Sample(tracks, h.agent, walking, ref humans, ref longest, result, "human", f);
            }
            if (f + 1 == survivalFrame) result.AliveAt30 = Alive(pool);
            if (f + 1 == survivalFrame / 3) result.AliveAt10 = Alive(pool);
        }
        foreach (var (agent, track) in tracks) EndStall(track, ref longest, result, agent.SceneObject.Name, played);
        result.AliveAtEnd = Alive(pool);
        result.Seconds = played * HeadlessGame.Dt;
        // A level over before a checkpoint counts those alive at its end.
        if (played < survivalFrame / 3) result.AliveAt10 = result.AliveAtEnd;
        if (played < survivalFrame) result.AliveAt30 = result.AliveAtEnd;
        result.MonsterShare = monsters.Share;
        result.HumanShare = humans.Share;
        long walkingAll = monsters.Walking + humans.Walking;
        result.AllShare = walkingAll == 0 ? 0 : (double)(monsters.Slow + humans.Slow) / walkingAll;
        result.LongestStall = longest * HeadlessGame.Dt;
        return result;
    }

    private static void Sample(Dictionary<NavAgent, Track> tracks, NavAgent agent, bool walking, ref Tally tally, ref int longest,
        Result result, string who, int frame)
    {
        if (!tracks.TryGetValue(agent, out var track)) tracks[agent] = track = new Track();
        var pos = agent.Transform.Position;
        bool counted = track.Known && walking && !agent.IsStopped && agent.HasPath && agent.RemainingDistance > PathLeftThreshold;
        if (counted)
        {
            float dx = pos.X - track.Last.X, dz = pos.Z - track.Last.Z;
            float speed = MathF.Sqrt(dx * dx + dz * dz) / HeadlessGame.Dt;
            tally.Walking++;
            if (speed < SlowSpeed)
            {
                tally.Slow++;
                if (track.StallFrames == 0) track.StallAt = pos;
                track.StallFrames++;
            }
            else EndStall(track, ref longest, result, who, frame);
        }
        else EndStall(track, ref longest, result, who, frame);
        track.Last = pos;
        track.Known = true;
    }

    private static void EndStall(Track track, ref int longest, Result result, string who, int frame)
    {
        if (track.StallFrames == 0) return;
        longest = Math.Max(longest, track.StallFrames);
        float secs = track.StallFrames * HeadlessGame.Dt;
        if (secs >= ReportedStall)
            result.StallLines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{who} stalled {secs:F1} s at ({track.StallAt.X:F1}, {track.StallAt.Z:F1}) until {frame * HeadlessGame.Dt:F1} s"));
        track.StallFrames = 0;
    }

    private static int Alive(MngPool pool)
    {
        int alive = 0;
        foreach (var h in pool.humans)
            if (h.SceneObject.ActiveInHierarchy && !h.isDie) alive++;
        return alive;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
