namespace MazeHunters.Game;

/// <summary>How the consent form is answered in a run.</summary>
public enum ConsentAnswer { Default, Ask, Accept, Decline }

/// <summary>How a run of the game was asked to start (from the command line or a test).</summary>
public sealed record GameOptions
{
    /// <summary>Start on this level (stored as the current level before the first load).</summary>
    public int? Level { get; init; }

    /// <summary>Mouse look degrees per pixel, stored before the first load.</summary>
    public float? MouseSensitivity { get; init; }

    /// <summary>Start the battle at once, without the home screen.</summary>
    public bool Play { get; init; }

    /// <summary>A bot plays through the same touches as a person.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The whole game: --autoplay without --play. The bot starts at the consent form and plays level after
    /// level through the home screen.</summary>
    public bool Tour => Autoplay && !Play;

    /// <summary>The whole-game bot stops once the stored level passes this one.</summary>
    public int TourToLevel { get; init; } = 25;

    /// <summary>Or once it has played this many levels (long runs in one process).</summary>
    public int? TourMaxLevels { get; init; }

    /// <summary>Called with each level the whole-game bot booked.</summary>
    public Action<TourLevel>? TourLevelBooked { get; init; }

    /// <summary>Called once with the summary when the whole-game bot is done; by default the app quits.</summary>
    public Action<TourSummary>? TourEnded { get; init; }

    /// <summary>Grant every ad reward at once and show no ads.</summary>
    public bool NoAds { get; init; }

    /// <summary>The player asked for no ads (--no-ads): the start-up ad gets no fill either. Headless runs set
    /// <see cref="NoAds"/> alone, so their start-up ad still shows and closes itself.</summary>
    public bool NoAppOpenAd { get; init; }

    /// <summary>"house", "flaky" or "none"; null keeps the data folder's setting.</summary>
    public string? AdsMode { get; init; }

    /// <summary>Behave as if there were no internet connection.</summary>
    public bool Offline { get; init; }

    /// <summary>Skip the stretched first load (tests and bots need no 10 s wait).</summary>
    public bool FastStart { get; init; }

    /// <summary>Game seconds the bot gets before the level counts as timed out; null keeps its default.</summary>
    public float? AutoplayTimeLimit { get; init; }

    /// <summary>Called with the bot's report; by default the app quits.</summary>
    public Action<AutoPlayReport>? AutoplayFinished { get; init; }

    /// <summary>Called with the message when the level cannot be played (a damaged built-in map); the game
    /// shows the home screen, a host without a player (headless) may end the run instead.</summary>
    public Action<string>? LevelBroken { get; init; }

    /// <summary>Ask shows the consent form; Accept or Decline answers it at once. Default asks, except in
    /// fast and unattended starts, which accept.</summary>
    public ConsentAnswer Consent { get; init; }

    /// <summary>Nobody is at the window (headless runs): the start-up ad closes itself once it may.</summary>
    public bool Unattended { get; init; }

    /// <summary>Pace frames to 60 per second; off for headless runs at the fastest rate.</summary>
    public bool FramePacing { get; init; } = true;
}
