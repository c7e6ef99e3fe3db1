using System.Diagnostics;
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>The frames of the app's start in a fresh process, headless: the loading scene, the first build of the
/// play scene (maps parsed, shared textures made, code compiled) and the home screen's first frames. Prints each
/// frame over 10 ms and the longest. Run <c>dotnet run -c Release --project bench/MazeHunters.Bench -- loading</c>, or
/// publish the bench (<c>dotnet publish bench/MazeHunters.Bench -c Release -o out</c>, precompiled as the game's own
/// publish is) and run <c>dotnet out/MazeHunters.Bench.dll loading</c> for the start a player gets.</summary>
public static class LoadingFramesBench
{
    public static int Run(string[] args)
    {
        long startUp = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(seed: 5);
        var options = new GameOptions { Level = 20, NoAds = true, FastStart = true, FramePacing = false };
        using var game = GameBootstrap.Start(host.Context, options);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loading: start-up before the first frame {Stopwatch.GetElapsedTime(startUp).TotalMilliseconds:F0} ms"));
        double longest = 0;
        int longestAt = 0;
        for (int frame = 1; frame <= 120; frame++)
        {
            string scene = host.Context.Scenes.ActiveSceneName;
            long t = Stopwatch.GetTimestamp();
            game.Pump();
            host.Step(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (ms > 10) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame,3} ({scene}): {ms:F0} ms"));
            if (ms > longest) { longest = ms; longestAt = frame; }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  longest frame {longest:F0} ms (frame {longestAt}); active scene now {host.Context.Scenes.ActiveSceneName}"));
        return 0;
    }
}
