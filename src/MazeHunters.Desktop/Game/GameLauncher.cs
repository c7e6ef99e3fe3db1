using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Desktop;

/// <summary>Runs the game itself in the desktop host: maps the options, starts the bootstrap, plugs in the passes.</summary>
public static class GameLauncher
{
    public static int Run(DesktopOptions options)
    {
        if (options.Demo) return DesktopApp.Run(options);
        if (options.ExportMap is int map) return ExportMap(options, map);

        // A published headless run is over in about a second and its start-up profile compiles what it needs ahead:
        // workers compiling everything there only compete with it (measured: about a tenth slower).
        if (!options.Headless || !CodeWarmUp.IsPrecompiled(typeof(GameBootstrap).Assembly))
            CodeWarmUp.Start(typeof(GameLauncher).Assembly, typeof(EngineContext).Assembly, typeof(MazeHunters.Sdk.Ads.MediationAdSdk).Assembly, typeof(Raylib_cs.Raylib).Assembly,
                typeof(GameBootstrap).Assembly, typeof(Jitter2.Collision.DynamicTree).Assembly);

        // The game paces its own frames; a second cap in the window would only add jitter.
        options = options with { TargetFps = 0 };
        GameBootstrap? game = null;
        EngineContext? running = null;
        bool levelBroken = false;
        // --autoplay without --play is the whole game: the bot meets the start-up as a person does, so nothing
        // answers the consent form or closes the app-open ad for it.
        bool tour = options.Autoplay && !options.Play;
        var gameOptions = new GameOptions
        {
            Level = options.Level,
            MouseSensitivity = options.MouseSensitivity,
            Play = options.Play,
            Autoplay = options.Autoplay,
            // A headless run has nobody to close an ad: rewards are granted at once instead. The whole-game bot
            // closes its ads itself, so it meets them as a player does.
            NoAds = options.NoAds || (options.Headless && !tour),
            // Only the player's own --no-ads keeps the start-up ad away: a headless run's shows and closes itself.
            NoAppOpenAd = options.NoAds,
            AdsMode = options.Ads,
            Offline = options.Offline,
            Consent = options.Consent switch
            {
                _ when tour && options.Consent == null => ConsentAnswer.Ask,
                "ask" => ConsentAnswer.Ask,
                "accept" => ConsentAnswer.Accept,
                "decline" => ConsentAnswer.Decline,
                _ => ConsentAnswer.Default,
            },
            // Nobody sits at a headless run: the consent form is accepted and the start-up ad closes itself.
            Unattended = options.Headless && !tour,
            // Straight into a level: no stretched first load waiting for a start-up ad.
            FastStart = options.Play,
            TourToLevel = options.ToLevel ?? 25,
            TourEnded = summary =>
            {
                if (running == null) return;
                Console.WriteLine(AutoPlayReport.SpeedLine(running.RealSeconds, WallSecondsSinceStart()));
                running.App.Quit();
            },
            // A headless run is a simulation stepped by its runner: there is no real time to pace to.
            FramePacing = !options.Headless,
            // In a window the win or lose screen stays up a moment before the bot's run closes it.
            AutoplayFinished = report =>
            {
                Console.WriteLine(report.ToLine());
                // Closed before the level ended: the run is over already.
                if (running == null || report.Result == AutoPlayResult.Quit) return;
                Console.WriteLine(AutoPlayReport.SpeedLine(running.RealSeconds, WallSecondsSinceStart()));
                if (options.Headless) running.App.Quit();
                else running.Scenes.ActiveScene.Roots[0].AddComponent(new QuitAfter { seconds = 3f });
            },
            // In a window the player is back on the home screen and may pick another level; headless, nobody
            // can, so the run ends and says so in its exit code.
            LevelBroken = _ =>
            {
                if (!options.Headless || running == null) return;
                levelBroken = true;
                running.App.Quit();
            },
        };
        try
        {
            return DesktopApp.Run(options,
                setup: ctx =>
                {
                    running = ctx;
                    if (!options.Headless) RaylibAudioBackend.Install(ctx);
                    ctx.App.ReachabilityProbe = NetworkReachability.Probe;
                    game = GameBootstrap.Start(ctx, gameOptions);
                    if (!options.Headless) game.Platform.Network.OpenNetworkSettings = NetworkSettingsOpener.TryOpen;
                },
                addPasses: host =>
                {
                    host.IsSuspended = () => game?.IsSuspended == true;
                    AdPass? ads = null;
                    var input = new DesktopInput { IsPointerTaken = () => ads!.PointerTaken };
                    ads = new AdPass(() => game, input.Peek);
                    // Input first, so the engine frame sees this frame's touches; presses an ad took stay with the ad.
                    host.Passes.Add(new LifecyclePass());
                    host.Passes.Add(ads);
                    host.Passes.Add(input);
                    host.Passes.Add(new GamePumpPass(() => game));
                    host.Passes.Add(new WorldLabelPass());
                    host.Passes.Add(new UiPass(host.Renderer));
                    host.Passes.Add(new FocusRingPass());
                    // Ads draw over the interface; their input already ran first, in the ad pass.
                    host.Passes.Add(new AdDrawPass(ads));
                },
                headlessPump: () => game?.Pump(),
                headlessSuspended: () => game?.IsSuspended == true,
                exitCode: () => levelBroken ? DesktopApp.ExitLevelBroken : 0);
        }
        finally
        {
            game?.Dispose();
        }
    }

    private static double WallSecondsSinceStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static int ExportMap(DesktopOptions options, int map)
    {
        string dir;
        try { dir = DataFolder.Resolve(options.DataDir); }
        catch (StartupProblem p) { return DesktopApp.CannotStart(p.Message, DesktopApp.ExitStartupProblem); }
        var target = Path.Combine(dir, "Resources", MapFile.ResourceName(map) + ".json");
        string json;
        try { json = MapMarkerScene.Export(map, dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Maze Hunters cannot export map {map}: {target} cannot be written ({e.Message.TrimEnd('.')}); make the folder writable or pass another --data-dir");
            return DesktopApp.ExitStartupProblem;
        }
        Console.WriteLine($"map {map}: {json.Length} characters written to {target}");
        return 0;
    }
}
