/*
 * Defines the program's options once, as static fields, and turns a command line into a
 * DesktopOptions object. Run puts the shared options on a new root command, adds the checks that
 * involve two options, then parses and invokes. Custom parsers and validators record errors on the
 * parse result instead of throwing; with an error recorded, the library prints it and the callback
 * is not run. Otherwise ToOptions copies the values and the callback's return value becomes the
 * exit code.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;

namespace MazeHunters.Desktop;

/// <summary>Turns the arguments into <see cref="DesktopOptions"/>; --help and parse errors are printed here.</summary>
public static class DesktopCommandLine
{
    private static readonly Option<string?> dataDir = new("--data-dir") { Description = "Folder for saves, logs and screenshots (default: $XDG_DATA_HOME/maze-hunters or ~/.local/share/maze-hunters)" };
    private static readonly Option<bool> headless = new("--headless") { Description = "Run the frames with no window (no drawing, no sound); for bots and machines without a display" };
    private static readonly Option<int?> frames = new("--frames") { Description = "Quit after N frames", CustomParser = r => WholeNumber(r, 1, int.MaxValue, "1 or more") };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of the window after the last frame (needs a window: not with --headless)" };
    /// <summary>
    /// The bounds span the whole int range, so the range error cannot occur and no range text is
    /// needed.
    /// </summary>
    private static readonly Option<int?> seed = new("--seed") { Description = "Seed of the game's random draws", CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue, null) };
    private static readonly Option<string> size = new("--size") { Description = $"Window size as WIDTHxHEIGHT, width {MinWidth} to {MaxSide}, height {MinHeight} to {MaxSide}", DefaultValueFactory = _ => "1280x720" };
    private static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
    /// <summary>
    /// The parser must return a plain int, so a refused value falls back to 60. That number is not
    /// used for a run, since the error recorded by WholeNumber stops it first.
    /// </summary>
    private static readonly Option<int> fps = new("--fps") { Description = "Frames per second: the step of a headless run (1/60 s by default) and the cap of the demo room's window (0 for none; the game paces its window to 60)", DefaultValueFactory = _ => 60, CustomParser = r => WholeNumber(r, 0, int.MaxValue, "0 or more") ?? 60 };
    private static readonly Option<int?> level = new("--level") { Description = "Start on level N (1 and up; it is stored as the current level)", CustomParser = r => WholeNumber(r, 1, int.MaxValue, "1 or more: levels start at 1 (nothing was stored)") };
    private static readonly Option<float?> mouseSensitivity = new("--mouse-sensitivity") { Description = "Mouse look in degrees per mouse pixel, 0.01 to 2 (it is stored; 0.15 until set)", CustomParser = r => Decimal(r, 0.01f, 2f, "from 0.01 to 2 degrees per pixel (nothing was stored)") };
    private static readonly Option<bool> play = new("--play") { Description = "Start the level's battle at once, without the home screen" };
    private static readonly Option<bool> autoplay = new("--autoplay") { Description = "Let a bot play through the same touches as a person: with --play one level, and report how it went; without, the whole game from the start-up to level 25 (--to-level), a line per level" };
    private static readonly Option<int?> toLevel = new("--to-level") { Description = "With --autoplay and no --play: stop once the stored level passes N (default 25)", CustomParser = r => WholeNumber(r, 1, int.MaxValue, "1 or more") };
    private static readonly Option<bool> noAds = new("--no-ads") { Description = "Show no ads and grant every ad reward at once" };
    private static readonly Option<string?> ads = Choice("--ads", "Ad network behaviour: house (always fills), flaky (fails now and then) or none (never fills)", "house", "flaky", "none");
    private static readonly Option<bool> offline = new("--offline") { Description = "Behave as if there were no internet connection" };
    private static readonly Option<string?> consent = Choice("--consent", "The consent form at start-up: ask (show it), accept or decline (answer it at once). Default: ask in a window and for the whole-game bot (it answers); accept with --headless or --play", "ask", "accept", "decline");
    private static readonly Option<int?> exportMap = new("--export-map") { Description = "Write map N's map file into <data-dir>/Resources and quit", CustomParser = r => WholeNumber(r, 0, 11, "a map index from 0 to 11") };
    /// <summary>
    /// Null means the option was not given and leaves the choice to later code, while 0 is an
    /// explicit request for none; keep the two apart.
    /// </summary>
    private static readonly Option<int?> msaa = new("--msaa") { Description = "Multisampling of the window: 4 or 0 (none). Default: 4, or none on a software renderer such as Mesa's llvmpipe", CustomParser = r => Samples(r) };
    private static readonly Option<bool> simulatedClock = new("--simulated-clock") { Description = "Run the window on a headless run's clock, one step (1/--fps s) a frame however long it takes, so one command draws the same frames on any machine (to compare screenshots)" };
    private static readonly Option<bool> frameStats = new("--frame-stats") { Description = "When the window closes, print its work per frame (median, p99) and the meshes it drew; in a window and headless, the longest frame of the start" };
    private static readonly Option<bool> demo = new("--demo") { Description = "Show the renderer's test room instead of the game" };

    // Here and not in Run: the options are shared by every parse, and a validator added per parse would report
    // its error once for each run so far.
    static DesktopCommandLine()
    {
        // Static field initialisers run before this constructor, so the size option exists here.
        // Missing text becomes an empty string, which TryParseSize refuses because it does not
        // split into two parts.
        size.Validators.Add(r => { if (!TryParseSize(r.GetValueOrDefault<string>() ?? "", out _, out _)) r.AddError($"--size must be WIDTHxHEIGHT with a width from {MinWidth} to {MaxSide} and a height from {MinHeight} to {MaxSide}, like 1280x720"); });
    }

    /// <summary>An option that takes one of a few words; anything else is refused with the list.</summary>
    private static Option<string?> Choice(string name, string description, params string[] words)
    {
        // Needs at least one word, since the last is taken by index. The words house, flaky, none
        // give the list "house, flaky or none". Matching is case-sensitive, so "House" is refused,
        // while an omitted option is null and passes.
        var option = new Option<string?>(name) { Description = description };
        string list = string.Join(", ", words[..^1]) + " or " + words[^1];
        option.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } w && !words.Contains(w)) r.AddError($"{name} must be {list}"); });
        return option;
    }

    /// <summary>Parses the arguments and runs <paramref name="run"/> with the options; returns the exit code
    /// (0 after --help, 1 on a bad argument).</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("Maze Hunters: a first-person monster hunt through maze-like levels.");
        foreach (var o in new Option[] { dataDir, headless, frames, screenshot, seed, size, fullscreen, fps, level, mouseSensitivity, play, autoplay, toLevel, noAds, ads, offline, consent, exportMap, msaa, simulatedClock, frameStats, demo }) root.Options.Add(o);
        root.Validators.Add(r =>
        {
            // These checks sit on the root because each needs two options at once, which a
            // validator on a single option is not meant to judge.
            if (r.GetValue(headless) && r.GetValue(screenshot) != null) r.AddError("--screenshot needs a window; it cannot be used with --headless");
            // Looks at the typed token, not the parsed value. An omitted --fps has no result or an
            // implicit one and is skipped, and text such as "abc" does not parse here, so it gets
            // only the error from its own parser.
            if (r.GetValue(headless) && r.GetResult(fps) is { Implicit: false } given && given.Tokens is [{ Value: var f0 }] && int.TryParse(f0, CultureInfo.InvariantCulture, out int f) && f == 0) r.AddError("--fps 0 needs a window: a headless frame always advances a fixed step");
        });
        // The action is only stored here; it runs inside Invoke, after parsing and validation have
        // succeeded.
        root.SetAction(result => run(ToOptions(result)));
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// Being constants, these can be used by the option descriptions above although they are
    /// declared later. MaxSide bounds both width and height.
    /// </summary>
    private const int MinWidth = 160, MinHeight = 120, MaxSide = 16384;

    // The window's multisampling is raylib's 4x hint or nothing: no other count can be asked for.
    private static int? Samples(ArgumentResult result)
    {
        // Works in two stages: WholeNumber refuses text and anything outside 0 to 4, so 8 is
        // reported there, and the check below catches 1, 2 and 3. Null passes that check, so an
        // error already reported is not reported twice.
        int? v = WholeNumber(result, 0, 4, "4 or 0");
        if (v is not (null or 0 or 4))
        {
            result.AddError($"--msaa must be 4 or 0; {v} is not (the window offers 4x multisampling or none)");
            return null;
        }
        return v;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or an error that names the
    /// option, what it must be and the text given (instead of a .NET type name).</summary>
    private static int? WholeNumber(ArgumentResult result, int min, int max, string? range)
    {
        // No value gives null without an error. A null after an error looks the same to the
        // caller, and only the recorded error tells them apart.
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[^1].Value;
        string name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        // Only digits with an optional leading sign are accepted, whatever the system's culture.
        // For --frames, "abc" gives "--frames must be a whole number, 1 or more; "abc" is not",
        // and 0 gives "--frames must be 1 or more; 0 is not". The range text therefore has to read
        // well in both sentences.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            result.AddError($"{name} must be a whole number{(range != null ? ", " + range : "")}; \"{text}\" is not");
        else if (v < min || v > max)
            result.AddError($"{name} must be {range}; {v} is not");
        else return v;
        return null;
    }

    /// <summary>
    /// The counterpart of WholeNumber for fractions, with the same null and error rules; here the
    /// range text is required.
    /// </summary>
    private static float? Decimal(ArgumentResult result, float min, float max, string range)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[^1].Value;
        string name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        // The invariant culture makes the decimal separator a point on every system. The finite
        // check is needed because "NaN" parses, and NaN compares false with both bounds, so it
        // would otherwise be returned as valid.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            result.AddError($"{name} must be a number {range}; \"{text}\" is not");
        else if (v < min || v > max)
            result.AddError($"{name} must be {range}; {v.ToString(CultureInfo.InvariantCulture)} is not");
        else return v;
        return null;
    }

    internal static DesktopOptions ToOptions(ParseResult result)
    {
        // The result is ignored because the validator on the size option has already refused bad
        // text by the time Run's action gets here. A caller that skips the error check would get
        // unchecked sizes.
        TryParseSize(result.GetValue(size) ?? "1280x720", out int w, out int h);
        // Most values are copied as parsed, with null for an option not given. A screenshot path
        // is made absolute against the current folder, while the data folder stays as typed for
        // DataFolder.Resolve. One --fps value feeds two settings: 30 gives TargetFps 30 and a step
        // of 1/30 s; 0 stays 0 as the cap, but the step falls back to 1/60 s to avoid dividing by
        // zero.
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
            SimulatedStep = result.GetValue(fps) is > 0 and var f ? 1.0 / f : 1.0 / 60,
            Level = result.GetValue(level),
            MouseSensitivity = result.GetValue(mouseSensitivity),
            Play = result.GetValue(play),
            Autoplay = result.GetValue(autoplay),
            ToLevel = result.GetValue(toLevel),
            NoAds = result.GetValue(noAds),
            Ads = result.GetValue(ads),
            Offline = result.GetValue(offline),
            Consent = result.GetValue(consent),
            ExportMap = result.GetValue(exportMap),
            Demo = result.GetValue(demo),
            Msaa = result.GetValue(msaa),
            FrameStats = result.GetValue(frameStats),
            SimulatedClock = result.GetValue(simulatedClock),
        };
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs start at 0 because the && chain may stop before either is parsed. On
        // failure they can still hold numbers: "100x720" returns false with 100 and 720, so
        // callers must go by the return value.
        width = height = 0;
        // Lower-casing lets "1280X720" through. "1280" gives one part and "1280x720x2" three, and
        // both are refused.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;
    }
}
