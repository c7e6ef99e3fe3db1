/*
 * Opens a real window, fills one scene with boxes, lights and widgets, and times each rendered
 * frame on the calling thread. Run sets up the engine context and window host, registers a scene
 * whose callback calls Build, loads it, then turns the camera a little before each frame. Warm-up
 * frames are run but not recorded. The figures are sorted and printed at the end, and the return
 * value serves as an exit code.
 */
using System.Diagnostics;
using System.Numerics;
using MazeHunters.Desktop;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Rendering;

/// <summary>Frame time of the real window renderer: 500 textured boxes and 20 point lights at 1280 x 720,
/// uncapped, the camera swinging ±40 degrees so culling and light choice change while most boxes stay in view. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/MazeHunters.Bench -- render</c>.</summary>
public static class RenderBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        // The first argument replaces the number of measured frames; text that is not an integer
        // falls back to 1200.
        int measured = args.Length > 0 && int.TryParse(args[0], out var n) ? n : MeasuredFrames;
        // The process id keeps runs going on at the same time out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), "mh-render-bench-" + Environment.ProcessId);
        var options = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, DataDir = data };
        using var context = new EngineContext(new EngineOptions { Clock = new RealClock(), DataPath = data, Seed = 1, StoreFileName = null });
        using var host = new WindowHost(options, context);
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine($"render bench needs a window: {error}");
            return 2;
        }
        host.Passes.Add(new UiPass());
        context.Scenes.Register("Bench", _ => { Build(context); DemoWidgets.Build(extraWidgets: 90); });
        context.Scenes.LoadScene("Bench");
        // The camera exists only once the scene callback has run Build, so this has to follow
        // LoadScene.
        var camera = RenderWorld.Of(context).MainCamera!;

        var times = new double[measured];
        var bytes = new long[measured];
        int drawnMin = int.MaxValue, drawnMax = 0, callsMin = int.MaxValue, callsMax = 0;
        for (int i = 0; i < WarmupFrames + measured; i++)
        {
            // The angle depends on the frame number, not on elapsed time, so fast and slow
            // machines render the same views. A full swing takes about 628 frames (2π / 0.01), so
            // 1200 measured frames cover nearly two.
            camera.Transform.EulerAngles = new Vector3(12, 40f * MathF.Sin(i * 0.01f), 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Counts managed allocations of this thread only; work on other threads does not show
            // here.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < WarmupFrames) continue;
            times[i - WarmupFrames] = ms;
            bytes[i - WarmupFrames] = allocated;
            drawnMin = Math.Min(drawnMin, host.Renderer!.DrawnLastFrame);
            drawnMax = Math.Max(drawnMax, host.Renderer.DrawnLastFrame);
            callsMin = Math.Min(callsMin, host.Renderer.DrawCallsLastFrame);
            callsMax = Math.Max(callsMax, host.Renderer.DrawCallsLastFrame);
        }
        // Each array is sorted on its own, so one index no longer means the same frame in both.
        // With 1200 frames the p99 index is 1188, which leaves 11 higher values above it.
        Array.Sort(times);
        Array.Sort(bytes);
        Console.WriteLine($"render: 500 textured boxes, 20 point lights, 100 UI widgets, 1280x720, {measured} frames after {WarmupFrames} warm-up");
        Console.WriteLine($"  frame time median {times[measured / 2]:F2} ms, p99 {times[(int)(measured * 0.99)]:F2} ms, max {times[^1]:F2} ms");
        Console.WriteLine($"  allocated per frame median {bytes[measured / 2]} B, p99 {bytes[(int)(measured * 0.99)]} B, mean {bytes.Average():F0} B");
        // 501 is the 500 boxes plus the floor.
        Console.WriteLine($"  meshes drawn per frame {drawnMin}..{drawnMax} of 501, in {callsMin}..{callsMax} draw calls");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }

    private static void Build(EngineContext context)
    {
        var settings = RenderWorld.Of(context).Settings;
        settings.Fog = true;
        settings.FogStart = 20;
        settings.FogEnd = 70;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 4, -30);
        // Clearing to the fog colour lets fogged boxes blend into the background. The last row, at
        // z = 37, is 67 units in front of the camera along z, close to the fog's end at 70.
        cam.AddComponent(new Camera { FarClipPlane = 150, BackgroundColor = settings.FogColor });
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.6f });

        var textures = new[]
        {
            TextureFactory.Wood("wood", 128, 1, 6, new Color(0.8f, 0.6f, 0.36f), new Color(0.45f, 0.3f, 0.16f)),
            TextureFactory.Metal("metal", 128, 2, new Color(0.6f, 0.62f, 0.66f)),
            TextureFactory.Tiles("tiles", 128, 3, 4, new Color(0.7f, 0.7f, 0.65f), new Color(0.3f, 0.3f, 0.3f)),
            TextureFactory.Panels("panels", 128, 4, 2, new Color(0.45f, 0.55f, 0.62f), new Color(0.2f, 0.2f, 0.22f)),
        };
        var materials = textures.Select(t => new Material(t.Name) { MainTexture = t }).ToArray();
        DemoScene.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(80, 0.2f, 80), new Material("floor") { MainTexture = textures[2], MainTextureScale = new Vector2(40, 40) });
        for (int i = 0; i < 500; i++)
        {
            // 25 columns by 20 rows: box 37 gets gx 12 and gz 1, so it stands at x = 0, z = -17.
            int gx = i % 25, gz = i / 25;
            var b = DemoScene.Box($"Box {i}", new Vector3(-36 + gx * 3, 0.5f + (i % 3) * 0.4f, -20 + gz * 3), new Vector3(1.2f), materials[i % materials.Length]);
            // 17 and 360 share no factor, so an angle first repeats after 360 boxes.
            b.Transform.EulerAngles = new Vector3(0, i * 17 % 360, 0);
        }
        for (int i = 0; i < 20; i++)
        {
            var l = new SceneObject($"Light {i}");
            l.Transform.Position = new Vector3(-32 + (i % 5) * 16, 5, -16 + (i / 5) * 12);
            l.AddComponent(new Light { Type = LightType.Point, Range = 12, Intensity = 1.2f, Color = new Color(1f, 0.8f + 0.05f * (i % 4), 0.6f + 0.1f * (i % 3)) });
        }
    }
}
