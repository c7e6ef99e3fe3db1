/*
 * Plays back a prepared sequence of ad outcomes for one ad unit. The fluent methods either queue
 * steps or change standing settings, and each returns the same unit so calls chain. Loads and
 * displays have separate queues, so using up one never moves the other. ScriptedAdNetwork calls
 * NextLoad and NextDisplay, which each count the request, take one step and combine it with the
 * settings as they stand at that moment.
 */
namespace MazeHunters.Sdk.Ads;

/// <summary>The script of one ad unit in a <see cref="ScriptedAdNetwork"/>: steps are used in order, and
/// once they run out every load fills and every display shows and grants its reward (unless changed).</summary>
public sealed class ScriptedAdUnit
{
    /// <summary>
    /// A null entry means "fill"; an error entry means "fail with this". An empty queue is a
    /// different case and falls back to loadAfterScript.
    /// </summary>
    private readonly Queue<AdError?> loads = new();
    private readonly Queue<ScriptedDisplay> displays = new();
    /// <summary>
    /// Stays null until ThenFailEveryLoad is called, and null reads as a fill, which is why an
    /// unscripted unit fills.
    /// </summary>
    private AdError? loadAfterScript;

    internal ScriptedAdUnit(string adUnitId)
    {
        AdUnitId = adUnitId;
        Creative = HouseCreatives.At(0) with { Id = "scripted-" + adUnitId };
    }

    public string AdUnitId { get; }
    public double LoadLatencySeconds { get; private set; }
    public double Revenue { get; private set; } = 0.01;
    public double CloseButtonDelaySeconds { get; private set; }
    public double RewardCountdownSeconds { get; private set; } = 5;
    public AdReward Reward { get; private set; } = AdDisplayOutcome.DefaultReward;
    public AdCreative Creative { get; private set; }

    /// <summary>Load requests the network has answered for this unit.</summary>
    public int LoadRequests { get; private set; }
    public int DisplayRequests { get; private set; }

    /// <summary>
    /// Steps append behind those already queued; a times of zero or less adds none.
    /// FailLoads(2).FillLoads().ThenFailEveryLoad() fails loads 1 and 2, fills load 3 and fails
    /// from load 4 on.
    /// </summary>
    public ScriptedAdUnit FailLoads(int times, AdErrorCode code = AdErrorCode.NoFill)
    {
        for (int i = 0; i < times; i++) loads.Enqueue(new AdError(code, $"scripted {code}"));
        return this;
    }

    public ScriptedAdUnit FillLoads(int times = 1)
    {
        for (int i = 0; i < times; i++) loads.Enqueue(null);
        return this;
    }

    /// <summary>After the scripted steps, every load fails with <paramref name="code"/>.</summary>
    public ScriptedAdUnit ThenFailEveryLoad(AdErrorCode code = AdErrorCode.NoFill)
    {
        // Not a queued step: it can be set at any point in the chain, and a later call replaces
        // the error.
        loadAfterScript = new AdError(code, $"scripted {code}");
        return this;
    }

    public ScriptedAdUnit FailDisplays(int times = 1, AdErrorCode code = AdErrorCode.DisplayFailed)
    {
        // The true is never read, because NextDisplay returns on the error before it looks at the
        // reward flag.
        for (int i = 0; i < times; i++) displays.Enqueue(new ScriptedDisplay(new AdError(code, $"scripted {code}"), true));
        return this;
    }

    /// <summary>The next shows display but finishing their countdown grants nothing.</summary>
    public ScriptedAdUnit WithholdRewards(int times = 1)
    {
        for (int i = 0; i < times; i++) displays.Enqueue(new ScriptedDisplay(null, false));
        return this;
    }

    public ScriptedAdUnit ShowNormally(int times = 1)
    {
        for (int i = 0; i < times; i++) displays.Enqueue(new ScriptedDisplay(null, true));
        return this;
    }

    /// <summary>
    /// The With settings are not tied to steps: a change also applies to steps already queued but
    /// not yet used.
    /// </summary>
    public ScriptedAdUnit WithLatency(double seconds) { LoadLatencySeconds = seconds; return this; }
    public ScriptedAdUnit WithRevenue(double dollars) { Revenue = dollars; return this; }
    public ScriptedAdUnit WithCloseDelay(double seconds) { CloseButtonDelaySeconds = seconds; return this; }
    public ScriptedAdUnit WithCountdown(double seconds) { RewardCountdownSeconds = seconds; return this; }
    public ScriptedAdUnit WithReward(string label, int amount) { Reward = new AdReward(label, amount); return this; }
    public ScriptedAdUnit WithCreative(AdCreative creative) { Creative = creative; return this; }

    internal AdLoadOutcome NextLoad()
    {
        LoadRequests++;
        var error = loads.Count > 0 ? loads.Dequeue() : loadAfterScript;
        // The ad takes its creative and revenue here, so a later WithRevenue affects only later
        // loads. The latency goes with failures as well as fills.
        return error is null
            ? AdLoadOutcome.Fill(LoadLatencySeconds, new LoadedAd(Creative, Revenue))
            : AdLoadOutcome.Fail(LoadLatencySeconds, error);
    }

    internal AdDisplayOutcome NextDisplay(AdFormat format)
    {
        DisplayRequests++;
        // The fallback is built explicitly because a default ScriptedDisplay would have
        // GrantsReward false and withhold the reward.
        var step = displays.Count > 0 ? displays.Dequeue() : new ScriptedDisplay(null, true);
        if (step.Error is not null) return AdDisplayOutcome.Fails(step.Error);
        // Only rewarded ads count down; for other formats WithCountdown has no effect.
        double countdown = format == AdFormat.Rewarded ? RewardCountdownSeconds : 0;
        return new AdDisplayOutcome(null, CloseButtonDelaySeconds, countdown, step.GrantsReward, Reward);
    }

    private readonly record struct ScriptedDisplay(AdError? Error, bool GrantsReward);
}
