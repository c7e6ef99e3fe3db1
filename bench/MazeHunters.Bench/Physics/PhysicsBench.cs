using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Physics;

/// <summary>Queries among 500 static boxes, and one physics step of a level-sized scene.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PhysicsBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private readonly Collider[] results = new Collider[32];
    private readonly List<Rigidbody> walkers = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(storeFileName: null);
        world = PhysicsWorld.For(host.Context);
        host.Step(0f);
        var floor = new SceneObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(50, -0.5f, 50);
        floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);

        // A maze-like grid of 500 wall blocks, 1 x 3 x 1, some turned.
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var wall = new SceneObject($"wall{i}") { Layer = Layers.Wall };
            wall.Transform.Position = new Vector3(i % 25 * 4 + 2, 1.5f, i / 25 * 5 + 2);
            wall.Transform.EulerAngles = new Vector3(0, rng.Next(4) * 45, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 1);
        }
        // Coins and pick-ups: static triggers.
        for (int i = 0; i < 60; i++)
        {
            var coin = new SceneObject($"coin{i}");
            coin.Transform.Position = new Vector3(i % 10 * 9 + 4, 1, i / 10 * 15 + 4.5f);
            var s = coin.AddComponent<SphereCollider>();
            s.Radius = 0.4f;
            s.IsTrigger = true;
        }
        // 40 bodies walking by hand (player, monsters, humans), each with a body trigger.
        for (int i = 0; i < 40; i++)
        {
            var obj = new SceneObject($"walker{i}") { Layer = Layers.Monster };
            obj.Transform.Position = new Vector3(i % 8 * 12 + 4, 1.01f, i / 8 * 20 + 4.5f);
            obj.AddComponent<CapsuleCollider>();
            var rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            var hit = obj.CreateChild("hit", new Vector3(0, 0.5f, 0)).AddComponent<SphereCollider>();
            hit.IsTrigger = true;
            walkers.Add(rb);
        }
        host.Step(60, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int OverlapBoxAmong500() =>
        Engine.Physics.OverlapBox(new Vector3(40, 1.5f, 40), new Vector3(0.5f, 0.5f, 4f), MathUtil.Euler(0, 30, 0), results, 1 << Layers.Wall);

    [Benchmark]
    public bool LinecastAmong500() =>
        Engine.Physics.Linecast(new Vector3(3.5f, 1, 3.5f), new Vector3(30, 1, 30), 1 << Layers.Wall);

    /// <summary>A monster's sight check of the player a few cells away: a short segment in a big world.</summary>
    [Benchmark]
    public bool ShortLinecastAmong500() =>
        Engine.Physics.Linecast(new Vector3(40, 1.5f, 42), new Vector3(46, 1.5f, 47), 1 << Layers.Wall);

    [Benchmark]
    public bool RaycastNearestAmong500() =>
        Engine.Physics.Raycast(new Vector3(3.5f, 1, 3.5f), new Vector3(1, 0, 0.3f), out _, 20f, 1 << Layers.Wall);

    [Benchmark]
    public int OverlapSphereAmong500() =>
        Engine.Physics.OverlapSphere(new Vector3(40, 1.5f, 40), 3f, results);

    /// <summary>One 50 Hz step: every walker moved by hand 0.2 units (back and forth), swept, triggers found.</summary>
    [Benchmark]
    public int StepOfALevel()
    {
        frame++;
        var d = new Vector3((frame & 16) == 0 ? 0.2f : -0.2f, 0, 0);
        foreach (var w in walkers) w.Transform.Position += d;
        world.Step();
        return world.TouchingPairCount;
    }
}
