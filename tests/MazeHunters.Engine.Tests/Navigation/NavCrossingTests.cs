using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

/// <summary>Walkers sent opposite ways through a corner or a narrow corridor must all get where they are going:
/// sidestepping, yielding and planning again, never freezing in each other's way or walking into walls.</summary>
public sealed class NavCrossingTests : IDisposable
{
    private const float Radius = 0.5f;
    private const float Speed = 7f;
    private const int MaxFrames = 60 * 30;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, int> Crossings()
    {
        var data = new TheoryData<string, int>();
        foreach (var place in (string[])["corner", "narrow corner", "narrow corridor"])
            for (int n = 2; n <= 4; n++) data.Add(place, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Walkers_crossing_each_other_all_arrive(string place, int count)
    {
        var (obstacles, fromA, fromB, along) = Place(place);
        var grid = TestMaps.Grid(obstacles);
        NavSystem.Of(host.Context).Grid = grid;
        var walkers = new List<(NavAgent Agent, Vector3 Goal)>();
        for (int i = 0; i < count; i++)
        {
            // Alternate ends; each end's walkers queue one behind the other, and the first to arrive goes furthest,
            // out of the way of the one behind.
            bool a = i % 2 == 0;
            int k = i / 2, group = a ? (count + 1) / 2 : count / 2;
            var start = (a ? fromA : fromB) + (a ? along.A : along.B) * (1.4f * k);
            var goal = (a ? fromB : fromA) + (a ? along.B : along.A) * (1.4f * (group - 1 - k));
            var obj = new SceneObject("Walker" + i);
            obj.Transform.Position = start;
            var agent = obj.AddComponent<NavAgent>();
            agent.Speed = Speed;
            agent.Acceleration = 12f;
            agent.Radius = Radius;
            agent.SetDestination(goal);
            walkers.Add((agent, goal));
        }

        int frame = 0;
        for (; frame < MaxFrames && walkers.Exists(w => !Arrived(w.Agent, w.Goal)); frame++)
        {
            host.Step();
            for (int i = 0; i < walkers.Count; i++)
            {
                var p = walkers[i].Agent.Transform.Position;
                Assert.True(grid.IsWalkable(p), $"frame {frame}: walker {i} at {p} is on a blocked cell");
                for (int j = i + 1; j < walkers.Count; j++)
                    Assert.True(NavGrid.Horizontal(p, walkers[j].Agent.Transform.Position) > Radius,
                        $"frame {frame}: walkers {i} and {j} walk through each other");
            }
        }

        var late = walkers.Where(w => !Arrived(w.Agent, w.Goal))
            .Select(w => $"{w.Agent.SceneObject.Name} at {w.Agent.Transform.Position}, {w.Agent.RemainingDistance:F1} left to {w.Goal}");
        Assert.True(frame < MaxFrames, $"{place}, {count} walkers: not all arrived within {MaxFrames / 60} s: " + string.Join("; ", late));
    }

    private static bool Arrived(NavAgent agent, Vector3 goal) => !agent.HasPath && NavGrid.Horizontal(agent.Transform.Position, goal) < 0.1f;

    /// <summary>The obstacles, a spot in the room at each end, and for each end the way to queue walkers along.</summary>
    private static (NavObstacle[] Obstacles, Vector3 A, Vector3 B, (Vector3 A, Vector3 B) Along) Place(string place) => place switch
    {
        "corner" => (TestMaps.LCorridor(4), new Vector3(2, 0, 3), new Vector3(16, 0, 18.5f), (Vector3.UnitZ, -Vector3.UnitX)),
        "narrow corner" => (TestMaps.LCorridor(2), new Vector3(2, 0, 3), new Vector3(16, 0, 18.5f), (Vector3.UnitZ, -Vector3.UnitX)),
        "narrow corridor" => (TestMaps.Corridor(2), new Vector3(4, 0, 10), new Vector3(16, 0, 10), (-Vector3.UnitX, Vector3.UnitX)),
        _ => throw new ArgumentException(place),
    };
}
