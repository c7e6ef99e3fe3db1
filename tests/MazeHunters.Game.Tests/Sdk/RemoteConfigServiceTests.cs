/*
 * Tests remote configuration from fetch to parsed value: caching, throttling, the cache file on
 * disk and the reading of numbers and truth words. Two kinds of time run side by side. The
 * service's manual clock, moved only by Advance, decides expiration and throttling, while the
 * loopback server answers in real time. Rig.Await joins them by pumping the main-thread queue
 * until a task ends. The cache outlives a service, so each test that builds one uses its own
 * temporary folder.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.RemoteConfig;
using MazeHunters.Sdk.Services;
using static MazeHunters.Game.Tests.Sdk.LoopbackHttpServer;

namespace MazeHunters.Game.Tests.Sdk;

public class RemoteConfigServiceTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(string folder, string? url, double minimumInterval = 60)
        {
            Service = new RemoteConfigService(new RemoteConfigSettings { Source = url, TimeoutSeconds = 30, MinimumFetchIntervalSeconds = minimumInterval },
                folder, Clock, Queue);
        }

        public ManualClock Clock { get; } = new();
        public MainThreadQueue Queue { get; } = new();
        public RemoteConfigService Service { get; }

        /// <summary>Pumps the main thread until the task ends (the server answers in the background).</summary>
        public Task Await(Task task)
        {
            // Real time, not the manual clock. 60 s lies above the 30 s request timeout, so a
            // fetch that times out can still end before the wait gives up.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!task.IsCompleted && DateTime.UtcNow < deadline)
            {
                // Work posted to the main thread runs only here, so blocking on the task instead
                // could wait for ever.
                Queue.RunPending();
                Thread.Sleep(2);
            }
            Assert.True(task.IsCompleted, "the task never ended");
            // Returned without being awaited, so a faulted task does not throw and callers can
            // inspect it.
            return task;
        }

        public void Dispose() => Service.Dispose();
    }

    [Fact]
    public void Values_fetched_within_the_cache_expiration_serve_without_asking_the_server()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackHttpServer(_ => new Response(200, """{"ads_interval": 25}"""));
        // A zero minimum interval rules out throttling, leaving the cache expiration to decide
        // whether the server is asked.
        using var rig = new Rig(folder.Path, server.Url, minimumInterval: 0);
        rig.Await(rig.Service.FetchAsync(TimeSpan.Zero));
        Assert.True(rig.Await(rig.Service.ActivateAsync()) is Task<bool> { Result: true });
        // The values are 100 s old at the next fetch, inside its 300 s expiration. The later
        // advance makes them 400 s old, and the request count rises to two.
        rig.Clock.Advance(100);
        var cached = rig.Await(rig.Service.FetchAsync(TimeSpan.FromMinutes(5)));
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Equal(1, server.Requests);
        Assert.Equal(25, rig.Service.GetValue("ads_interval").LongValue);
        // Past the expiration it asks again.
        rig.Clock.Advance(300);
        rig.Await(rig.Service.FetchAsync(TimeSpan.FromMinutes(5)));
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void With_no_source_set_a_fetch_fails_as_an_error_without_a_warning_and_keeps_no_attempt()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using var rig = new Rig(folder.Path, url: null);
        var first = rig.Await(rig.Service.FetchAsync(TimeSpan.Zero));
        Assert.True(first.IsFaulted);
        Assert.Equal(FetchFailureReason.Error, rig.Service.Info.LastFetchFailureReason);
        Assert.Empty(log.Warnings);
        // The reason is still logged, but below warning level, as the empty warnings list shows.
        Assert.Contains(log.Sink.Entries, e => e.Message.Contains("no source is set"));
        // Not an attempt: the next fetch is not throttled.
        Assert.True(rig.Await(rig.Service.FetchAsync(TimeSpan.Zero)).IsFaulted);
        Assert.Equal(FetchFailureReason.Error, rig.Service.Info.LastFetchFailureReason);
    }

    [Fact]
    public void The_minimum_interval_holds_across_restarts_and_names_when_it_ends()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackHttpServer(_ => new Response(200, """{"spam_ads": true}"""));
        DateTime fetchedAt;
        // Disposing the first rig before opening another on the same folder stands for a restart:
        // only what is on disk carries over.
        using (var first = new Rig(folder.Path, server.Url))
        {
            first.Await(first.Service.FetchAsync(TimeSpan.Zero));
            fetchedAt = first.Service.Info.FetchTime;
        }
        using var again = new Rig(folder.Path, server.Url);
        // 30 s falls inside the 60 s interval. The zero expiration rules out a cached answer, so
        // the fetch must fail; the further 31 s makes 61 and lets it through.
        again.Clock.Advance(30);
        var throttled = again.Await(again.Service.FetchAsync(TimeSpan.Zero));
        Assert.True(throttled.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, again.Service.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, again.Service.Info.LastFetchFailureReason);
        Assert.Equal(fetchedAt.AddSeconds(60), again.Service.Info.ThrottledEndTime);
        Assert.Equal(1, server.Requests);
        again.Clock.Advance(31);
        Assert.True(again.Await(again.Service.FetchAsync(TimeSpan.Zero)).IsCompletedSuccessfully);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void A_damaged_cache_is_moved_aside_and_the_service_starts_with_nothing_fetched()
    {
        using var folder = new TempFolder();
        // The JSON stops in the middle of a name, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder.Path, RemoteConfigService.CacheFileName), "{\"active\": {\"ads_int");
        using var rig = new Rig(folder.Path, "values.json");
        Assert.Equal(ValueSource.StaticValue, rig.Service.GetValue("ads_interval").Source);
        Assert.Single(Directory.GetFiles(folder.Path, RemoteConfigService.CacheFileName + ".damaged-*"));
    }

    /// <summary>
    /// 4294967326 is 2^32 + 30, so a reading cut to 32 bits would give 30. "12.0" passes because it
    /// is whole, while "12.5" is refused and not rounded. Refused text gives 0, from LongValue too.
    /// </summary>
    [Theory]
    [InlineData("30", true, 30L)]
    [InlineData(" -7 ", true, -7L)]
    [InlineData("4294967326", true, 4294967326L)]
    [InlineData("12.0", true, 12L)]
    [InlineData("12.5", false, 0L)]
    [InlineData("soon", false, 0L)]
    [InlineData("", false, 0L)]
    public void Whole_numbers_read_as_longs(string text, bool ok, long value)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        Assert.Equal(ok, v.TryGetLong(out long got));
        Assert.Equal(value, got);
        Assert.Equal(value, v.LongValue);
    }

    /// <summary>
    /// "off" and "maybe" both give false; only the returned flag tells a real false from unreadable
    /// text.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("YES", true, true)]
    [InlineData("1", true, true)]
    [InlineData("off", true, false)]
    [InlineData("0", true, false)]
    [InlineData("maybe", false, false)]
    [InlineData("{\"on\":true}", false, false)]
    public void Truth_words_read_as_bools(string text, bool ok, bool value)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        Assert.Equal(ok, v.TryGetBool(out bool got));
        Assert.Equal(value, got);
    }
}
