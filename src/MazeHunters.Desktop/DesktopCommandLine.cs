using System.CommandLine;
using System.CommandLine.Parsing;

namespace MazeHunters.Desktop;

/// <summary>Turns the arguments into <see cref="DesktopOptions"/>; --help and parse errors are printed here.</summary>
public static class DesktopCommandLine
{
    private static readonly Option<string?> dataDir = new("--data-dir") { Description = "Folder for saves, logs and screenshots (default: $XDG_DATA_HOME/maze-hunters or ~/.local/share/maze-hunters)" };
    private static readonly Option<bool> headless = new("--headless") { Description = "Run the frames with no window (no drawing, no sound); for bots and machines without a display" };
    private static readonly Option<int?> frames = new("--frames") { Description = "Quit after N frames" };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of the window after the last frame (needs a window: not with --headless)" };
    private static readonly Option<int?> seed = new("--seed") { Description = "Seed of the game's random draws" };
    private static readonly Option<string> size = new("--size") { Description = "Window size as WIDTHxHEIGHT", DefaultValueFactory = _ => "1280x720" };
    private static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
    private static readonly Option<int> fps = new("--fps") { Description = "Frame rate cap of the window; 0 for none", DefaultValueFactory = _ => 60 };

    /// <summary>Parses the arguments and runs <paramref name="run"/> with the options; returns the exit code
    /// (0 after --help, 1 on a bad argument).</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("Maze Hunters: a first-person monster hunt through maze-like levels.");
        foreach (var o in new Option[] { dataDir, headless, frames, screenshot, seed, size, fullscreen, fps }) root.Options.Add(o);
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be 1 or more"); });
        fps.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--fps must be 0 or more"); });
        size.Validators.Add(r => { if (!TryParseSize(r.GetValueOrDefault<string>() ?? "", out _, out _)) r.AddError("--size must look like 1280x720"); });
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) != null) r.AddError("--screenshot needs a window; it cannot be used with --headless");
        });
        root.SetAction(result => run(ToOptions(result)));
        return root.Parse(args).Invoke();
    }

    internal static DesktopOptions ToOptions(ParseResult result)
    {
        TryParseSize(result.GetValue(size) ?? "1280x720", out int w, out int h);
        return new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
            Seed = result.GetValue(seed),
            Width = w,
            Height = h,
            Fullscreen = result.GetValue(fullscreen),
            TargetFps = result.GetValue(fps),
        };
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }
}
