using System.Numerics;
using BenchmarkDotNet.Attributes;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Navigation;

/// <summary>Path queries and 40 agents on a 120 x 80 map. The simulations run 10 s of frames at
/// 60 per second per operation: divide the mean by 600 for the cost of a frame.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavBench
{
    private const int Agents = 40;
    private const int FramesPer10s = 600;
    private const float Dt = 1f / 60f;

    private NavGrid grid = null!;
    private Vector3[] points = null!;
    private readonly List<Vector3> corners = new(256);
    private HeadlessHost host = null!;
    private NavAgent[] agents = null!;
    private int nextPoint;
    private int query;

    [GlobalSetup]
    public void Setup()
    {
        grid = BenchMaze.Build();
        points = BenchMaze.WalkablePoints(grid, 4096, seed: 3);
        host = new HeadlessHost(storeFileName: null);
        NavSystem.Of(host.Context).Grid = grid;
        agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var obj = new SceneObject($"Walker{i}");
            obj.Transform.Position = points[i];
            agents[i] = obj.AddComponent<NavAgent>();
            agents[i].Speed = 7f;
        }
        host.Step(Dt);
        // Warm every buffer: paths as long as the map allows.
        for (int i = 0; i < 50; i++) grid.FindPath(points[i], points[i + 100], corners);
        Replan10s();
        Chase10s();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One A* query between two random walkable points, smoothing included.</summary>
    [Benchmark]
    public int FindPath()
    {
        int i = query++ & 2047;
        grid.FindPath(points[i], points[i + 2048], corners);
        return corners.Count;
    }

    /// <summary>40 agents walking, each given a new random destination once a second (staggered).</summary>
    [Benchmark]
    public float Replan10s()
    {
        for (int frame = 0; frame < FramesPer10s; frame++)
        {
            for (int i = 0; i < Agents; i++)
                if ((frame + i * 60 / Agents) % 60 == 0) agents[i].SetDestination(points[nextPoint++ & 4095]);
            host.Step(Dt);
        }
        return agents[0].RemainingDistance;
    }

    /// <summary>40 agents chasing a target that runs round the map, destination set every frame.</summary>
    [Benchmark]
    public float Chase10s()
    {
        for (int frame = 0; frame < FramesPer10s; frame++)
        {
            float t = frame * Dt;
            var target = new Vector3(60 + 50 * MathF.Cos(t * 0.3f), 0, 40 + 30 * MathF.Sin(t * 0.3f));
            for (int i = 0; i < Agents; i++) agents[i].SetDestination(target);
            host.Step(Dt);
        }
        return agents[0].RemainingDistance;
    }
}
