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

    public string ResolvedDataDir => Path.GetFullPath(DataDir ?? Engine.Files.DefaultDataFolder());
}
