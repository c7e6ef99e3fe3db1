namespace MazeHunters.Desktop;

/// <summary>Everything the command line decides. New switches (level, ads, offline, autoplay...) go here
/// and into <see cref="DesktopCommandLine"/>, nowhere else.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written after the last frame (window mode only: headless has no pixels).</summary>
    public string? Screenshot { get; init; }

    public int? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Frame cap applied to the window; 0 runs uncapped (benchmarks, or when the game paces itself).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Simulated seconds each headless frame advances (1 / --fps, 1/60 by default).</summary>
    public double SimulatedStep { get; init; } = 1.0 / 60;

    /// <summary>Multisamples of the window (0 or 4); null lets the window choose: none on a software renderer.</summary>
    public int? Msaa { get; init; }

    /// <summary>The window runs on the simulated clock, one <see cref="SimulatedStep"/> a frame, as a headless run does.</summary>
    public bool SimulatedClock { get; init; }

    /// <summary>Print the window's frame times and meshes drawn when it closes.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Start on this level.</summary>
    public int? Level { get; init; }

    /// <summary>Mouse look degrees per pixel to store.</summary>
    public float? MouseSensitivity { get; init; }

    /// <summary>Start the battle at once, without the home screen.</summary>
    public bool Play { get; init; }

    /// <summary>A bot plays through the same input as a person.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The whole-game bot (--autoplay without --play) stops once the stored level passes this.</summary>
    public int? ToLevel { get; init; }

    public bool NoAds { get; init; }

    /// <summary>"house", "flaky" or "none".</summary>
    public string? Ads { get; init; }

    public bool Offline { get; init; }

    /// <summary>"ask", "accept" or "decline"; null asks in a window and accepts headless or with --play.</summary>
    public string? Consent { get; init; }

    /// <summary>Write the map file of this map into the data folder and quit.</summary>
    public int? ExportMap { get; init; }

    /// <summary>Show the renderer's test room instead of the game.</summary>
    public bool Demo { get; init; }

    public string ResolvedDataDir => Path.GetFullPath(DataDir ?? Engine.Files.DefaultDataFolder());
}
