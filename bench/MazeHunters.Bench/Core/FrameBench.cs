/*
 * Measures what one engine frame costs and what scheduling a method by name costs, both on a
 * headless host given no store file name. In each class BenchmarkDotNet runs the setup before the
 * measured method, whose calls then share one host, so scene state carries over from call to call
 * until cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Core;

/// <summary>One frame of 2,000 idle components with 200 running tweens and 200 repeating scheduled methods.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10, invocationCount: 2000)]
public class FrameBench
{
    private sealed class Idle : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    private sealed class Ticker : Component
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(storeFileName: null);
        for (int i = 0; i < 2000; i++) new SceneObject("idle" + i).AddComponent<Idle>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("tween" + i);
            // The move has to outlast its 5 s: one iteration is 2,000 frames of 1/60 s, about 33
            // s, and tweens that ended partway would make later frames cheaper.
            o.Transform.MoveTo(new Vector3(i, 1, 0), 5f).SetLoops(-1, LoopType.Yoyo);
            o.AddComponent<Ticker>().InvokeRepeating(nameof(Ticker.Tick), 0.01f, 0.05f);
        }
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}

/// <summary>Rescheduling a method by name, as monsters do for their idle timers: bytes per call.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class InvokeBench
{
    private sealed class Sleeper : Component
    {
        public void Wake() { }
    }

    private HeadlessHost host = null!;
    private Sleeper sleeper = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(storeFileName: null);
        sleeper = new SceneObject("sleeper").AddComponent<Sleeper>();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void InvokeThenCancel()
    {
        sleeper.Invoke(nameof(Sleeper.Wake), 2f);
        sleeper.CancelInvoke(nameof(Sleeper.Wake));
        // This step is part of the measured call, so its cost is in the result; it passes zero
        // time.
        host.Step(0f);
    }
}
