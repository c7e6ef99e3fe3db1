/*
 * Exercises NavAgent as it plans, walks, stops, replans and shares space with other bodies.
 * UseGrid installs a grid in the NavSystem of the host's context, Spawn puts an agent on it,
 * SetDestination plans a route, and stepping the host moves the agent. Tests that follow a walk
 * frame by frame also check that the agent stands on a walkable cell, so cutting a corner fails at
 * the frame where it happens.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private NavGrid UseGrid(params NavObstacle[] obstacles)
    {
        var grid = TestMaps.Grid(obstacles);
        // The agent is given no grid of its own; it reaches this one through the context, so tests
        // call this before they spawn or send anyone.
        NavSystem.Of(host.Context).Grid = grid;
        return grid;
    }

    private static NavAgent Spawn(Vector3 at, float speed = 5f)
    {
        var obj = new SceneObject("Walker");
        // Placed before the component is added, so the agent already stands at its start when it
        // comes into being.
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>Steps until the agent has arrived, checking every frame that it stands on a walkable cell.</summary>
    private int WalkUntilArrived(NavAgent agent, NavGrid grid, int maxFrames = 1200)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            host.Step();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"frame {frame}: agent at {agent.Transform.Position} is on a blocked cell");
            // Both conditions are needed: an agent without a path has to report zero distance as
            // well. Arrival at the end of a partial path counts too.
            if (!agent.HasPath && agent.RemainingDistance == 0) return frame;
        }
        // Reached when maxFrames run out, so a stuck agent fails the test with its position
        // instead of looping on.
        throw new Xunit.Sdk.XunitException($"agent did not arrive; {agent.RemainingDistance} left at {agent.Transform.Position}");
    }

    [Fact]
    public void Walks_round_a_wall_with_the_remaining_distance_known_at_once()
    {
        var grid = UseGrid(TestMaps.WallFromSouth);
        var agent = Spawn(new Vector3(5, 0, 5));
        host.Step();
        var target = new Vector3(15, 0, 5);

        agent.SetDestination(target);

        // Known before any frame runs, and longer than the straight line through the wall.
        Assert.True(agent.HasPath);
        // The blocked cells reach up to z 15.5 between x 9 and 11, so the shortest way is about
        // 11.24 + 2 + 11.24 = 24.5, against 10 straight through.
        Assert.InRange(agent.RemainingDistance, 24f, 27f);
        float planned = agent.RemainingDistance;
        host.Step(60);
        // After 60 frames at least 2 units must be gone, which leaves room for speeding up, and
        // some must remain, since the walk cannot be over yet.
        Assert.InRange(agent.RemainingDistance, 0.1f, planned - 2f);
        WalkUntilArrived(agent, grid);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(NavGrid.Horizontal(agent.Transform.Position, target) < 0.06f);
        // The wall ends at x 10.5, so this proves the agent stands on the far side.
        Assert.True(agent.Transform.Position.X > 10.5f);
    }

    [Fact]
    public void Faces_the_way_it_walks()
    {
        UseGrid();
        var agent = Spawn(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(18, 0, 2));
        // Gives the agent time to pick up speed and finish turning before both are measured.
        host.Step(30);

        Assert.True(agent.Velocity.X > 1f);
        // A dot product above 0.99 allows about 8 degrees between facing and walking direction.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void A_destination_inside_a_wall_is_reached_at_its_nearest_walkable_cell()
    {
        var grid = UseGrid(TestMaps.WallFromSouth);
        var agent = Spawn(new Vector3(5, 0, 5));
        var inWall = new Vector3(10, 0, 5);

        agent.SetDestination(inWall);

        // The asked-for point is kept unchanged, while Destination holds the walkable spot the
        // agent really heads for.
        Assert.Equal(inWall, agent.RequestedDestination);
        Assert.True(grid.IsWalkable(agent.Destination));
        // The nearest free cell centre lies 1.25 to the side and 0.25 along the wall, which makes
        // about 1.27.
        Assert.InRange(NavGrid.Horizontal(agent.Destination, inWall), 1f, 1.3f);
        WalkUntilArrived(agent, grid);
        Assert.True(NavGrid.Horizontal(agent.Transform.Position, agent.Destination) < 0.06f);
    }

    [Fact]
    public void A_destination_off_the_grid_is_reached_at_the_edge()
    {
        var grid = UseGrid();
        var agent = Spawn(new Vector3(5, 0, 5));

        agent.SetDestination(new Vector3(-10, 0, 5));

        // The grid starts at x 0 and its cells are 0.5 wide, so the centre of the edge column is
        // at 0.25.
        Assert.Equal(0.25f, agent.Destination.X, 3);
        WalkUntilArrived(agent, grid);
        Assert.Equal(0.25f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void A_stopped_agent_keeps_still_and_its_path_until_released()
    {
        var grid = UseGrid();
        var agent = Spawn(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(18, 0, 2));
        host.Step(10);
        agent.IsStopped = true;
        // One step lets the stop take effect before the position is recorded; the comparison after
        // 60 more frames is exact.
        host.Step();
        var held = agent.Transform.Position;
        float left = agent.RemainingDistance;

        host.Step(60);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // The path and its length survive the stop, so clearing IsStopped is enough to walk on
        // without a new SetDestination.
        Assert.Equal(left, agent.RemainingDistance);

        agent.IsStopped = false;
        WalkUntilArrived(agent, grid);
        Assert.Equal(18f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_agents()
    {
        UseGrid();
        var agent = Spawn(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(18, 0, 2));
        host.Step(5);
        var at = agent.Transform.Position;
        host.Context.Time.TimeScale = 0;

        host.Step(30);

        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_end_apart_and_at_rest()
    {
        var grid = UseGrid();
        var a = Spawn(new Vector3(3, 0, 10));
        var b = Spawn(new Vector3(17, 0, 10));
        var target = new Vector3(10, 0, 10);
        a.SetDestination(target);
        b.SetDestination(target);

        // Each agent has 7 units to go at speed 5, under two seconds of walking; the rest of the
        // 300 frames is for settling beside each other.
        host.Step(300);
        var settledA = a.Transform.Position;
        var settledB = b.Transform.Position;
        host.Step(30);

        float apart = NavGrid.Horizontal(a.Transform.Position, b.Transform.Position);
        // The two cannot share the point, so they must end about one body width apart, near it but
        // not overlapping.
        Assert.InRange(apart, 0.9f, 1.6f);
        Assert.True(NavGrid.Horizontal(a.Transform.Position, target) < 1.2f);
        Assert.True(NavGrid.Horizontal(b.Transform.Position, target) < 1.2f);
        // The 30 frames after settling catch a pair that keeps pushing each other back and forth.
        Assert.True(NavGrid.Horizontal(settledA, a.Transform.Position) < 0.05f, "a still moving");
        Assert.True(NavGrid.Horizontal(settledB, b.Transform.Position) < 0.05f, "b still moving");
        // Both must count as arrived, although at most one of them can stand on the target itself.
        Assert.Equal(0f, a.RemainingDistance);
        Assert.Equal(0f, b.RemainingDistance);
        Assert.True(grid.IsWalkable(a.Transform.Position) && grid.IsWalkable(b.Transform.Position));
    }

    [Fact]
    public void Crowd_through_a_door_gap_all_arrive_and_never_touch_a_wall()
    {
        var grid = UseGrid(TestMaps.WallWithGap(4));
        var agents = new List<NavAgent>();
        // Two rows of four start at z 4 and z 14 and head for goals around z 2 and z 16 behind the
        // wall. Agent 0 goes from (2, 4) to (18, 2), agent 7 from (6.5, 14) to (15, 17.5), so they
        // all have to squeeze through the same gap.
        for (int i = 0; i < 8; i++)
        {
            var agent = Spawn(new Vector3(2 + (i % 4) * 1.5f, 0, 4 + (i / 4) * 10));
            agent.SetDestination(new Vector3(18 - (i % 4), 0, 2 + (i / 4) * 14 + (i % 4) * 0.5f));
            agents.Add(agent);
        }

        for (int frame = 0; frame < 1200 && agents.Exists(a => a.HasPath); frame++)
        {
            host.Step();
            foreach (var a in agents) Assert.True(grid.IsWalkable(a.Transform.Position), $"{a.Transform.Position} blocked");
        }

        foreach (var a in agents)
        {
            // The loop also ends when its 1200 frames run out, so having no path left is what
            // shows that the agent arrived.
            Assert.False(a.HasPath);
            Assert.True(a.Transform.Position.X > 10.5f, $"{a.Transform.Position} did not get through");
        }
    }

    [Fact]
    public void Moved_by_hand_it_walks_on_from_the_new_place()
    {
        var grid = UseGrid(TestMaps.WallFromSouth);
        var agent = Spawn(new Vector3(15, 0, 3));
        agent.SetDestination(new Vector3(17, 0, 3));
        host.Step(5);

        // Teleported behind the wall, as a respawn would.
        agent.Transform.Position = new Vector3(5, 0, 3);
        host.Step();

        // One step is enough for the agent to notice the move and plan again: round the wall's tip
        // it is about 29 to the goal, where the old route had at most 2 left.
        Assert.InRange(agent.RemainingDistance, 20f, 30f);
        WalkUntilArrived(agent, grid);
        Assert.Equal(17f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void Idle_destination_at_its_own_feet_is_reached_at_once()
    {
        UseGrid();
        var agent = Spawn(new Vector3(4, 0, 4));
        host.Step();
        agent.SetDestination(agent.Transform.Position);

        Assert.Equal(0f, agent.RemainingDistance);
        // The distance is zero straight after the call, but the path is expected to be gone only
        // once a frame has run.
        host.Step();
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(4, 0, 4), agent.Transform.Position);
    }

    [Fact]
    public void Opening_a_door_replans_a_walker_held_on_the_near_side()
    {
        var grid = UseGrid(TestMaps.WallWithGap(4, doorId: 1));
        var agent = Spawn(new Vector3(5, 0, 10));
        agent.SetDestination(new Vector3(15, 0, 10));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The shut door leaves a partial path, and the agent arrives at its end on the near side.
        WalkUntilArrived(agent, grid);
        Assert.True(agent.Transform.Position.X < 10);

        grid.SetDoorPassable(1, true);
        // No new SetDestination is made: the agent itself must see that the grid changed and
        // replan towards the destination it was given.
        host.Step();

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        WalkUntilArrived(agent, grid);
        Assert.Equal(15f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void Chasing_a_target_moved_every_frame_stays_walkable_and_catches_it()
    {
        var grid = UseGrid(TestMaps.WallFromSouth);
        var agent = Spawn(new Vector3(5, 0, 5), speed: 8f);
        var target = new Vector3(15, 0, 2);
        // The target needs (12 - 2) / 0.02 = 500 frames to reach z 12, which leaves 400 for the
        // agent to close in on it at rest.
        for (int frame = 0; frame < 900; frame++)
        {
            // The target drifts north round the far side of the wall and stops at z 12.
            target = target with { Z = MathF.Min(12f, target.Z + 0.02f) };
            agent.SetDestination(target);
            host.Step();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"frame {frame}: on a blocked cell at {agent.Transform.Position}");
        }

        Assert.True(NavGrid.Horizontal(agent.Transform.Position, target) < 0.1f, $"{agent.Transform.Position} vs {target}");
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    [InlineData(12f)]   // on open floor beside the wall
    [InlineData(10.3f)] // inside the wall: the path ends at the target's nearest walkable cell
    public void Chasing_along_a_wall_reuses_the_plan_and_ends_where_a_full_plan_would(float targetX)
    {
        var grid = UseGrid(TestMaps.WallFromSouth);
        var agent = Spawn(new Vector3(16, 0, 3), speed: 4f);
        host.Step();
        // The limit on full plans comes to 120 / 30 + 2 = 6, although SetDestination is called 120
        // times.
        const int frames = 120;
        for (int frame = 0; frame < frames; frame++)
        {
            var target = new Vector3(targetX, 0, 2 + frame * 0.08f);
            agent.SetDestination(target);
            Assert.True(grid.TryGetNearestWalkable(target, out var expectedEnd));
            // Reusing a plan must not leave a stale end: on each frame Destination has to match a
            // fresh lookup for the target's present position.
            Assert.Equal(expectedEnd, agent.Destination);
            host.Step();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"frame {frame}: on a blocked cell at {agent.Transform.Position}");
        }

        // One plan per reuse window (half a second), not one per frame.
        Assert.InRange(agent.FullPlans, 1, frames / 30 + 2);
    }

    [Fact]
    public void A_blocker_on_the_way_is_walked_round_and_a_blocker_running_in_pushes_the_agent_out()
    {
        var grid = UseGrid();
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(10, 0, 10);
        var blocker = body.AddComponent<NavBlocker>();
        blocker.Radius = 1f;
        var agent = Spawn(new Vector3(3, 0, 10));
        agent.SetDestination(new Vector3(17, 0, 10));
        float closest = float.MaxValue;
        for (int frame = 0; frame < 600 && agent.HasPath; frame++)
        {
            host.Step();
            closest = MathF.Min(closest, NavGrid.Horizontal(agent.Transform.Position, body.Transform.Position));
        }
        Assert.False(agent.HasPath);
        Assert.Equal(17f, agent.Transform.Position.X, 1);
        // The blocker's radius of 1 plus 0.5 for the agent gives 1.5; the 0.01 absorbs rounding.
        Assert.True(closest >= 1.5f - 0.01f, $"came within {closest} of the blocker");

        // The body runs at the standing agent far faster than it could walk away: it is pushed out at once.
        for (int frame = 0; frame < 30; frame++)
        {
            // The body covers 0.3 a frame, so it reaches x 17 at frame 24 and stays there, 0.2 to
            // the side of where the agent came to rest. The distance is checked after each step,
            // so the push has to happen within the frame of the contact.
            body.Transform.Position = new Vector3(MathF.Min(17f, 10 + frame * 0.3f), 0, 10.2f);
            host.Step();
            Assert.True(NavGrid.Horizontal(agent.Transform.Position, body.Transform.Position) >= 1.5f - 0.01f, $"frame {frame}: inside the blocker");
            Assert.True(grid.IsWalkable(agent.Transform.Position));
        }
    }
}
