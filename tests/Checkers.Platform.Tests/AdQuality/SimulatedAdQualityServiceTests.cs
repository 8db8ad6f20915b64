/*
 * Tests the simulated ad quality service by turning its events into strings in one list and
 * comparing that list after frames have run. The constructor starts a headless host, hands its
 * pump to the service and subscribes before a test makes a call. xUnit builds a new instance for
 * each test, so host, service and list start fresh.
 */
using Checkers.Engine.Hosting;
using Checkers.Platform.AdQuality;
using Checkers.Platform.Bidding;

namespace Checkers.Platform.Tests.AdQuality;

public sealed class SimulatedAdQualityServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SimulatedAdQualityService _service;
    private readonly List<string> _callbacks = new();

    public SimulatedAdQualityServiceTests()
    {
        _host.Scenes.Register("Start", 0, _ => { });
        _host.Start();
        _service = new SimulatedAdQualityService(_host.PlatformPump, new StandInCallLog(null));
        _service.InitializationCompleted += e => _callbacks.Add("init:" + e);
        _service.AdIncident += i => _callbacks.Add("incident:" + i.UnitId);
        _service.AdBlocked += i => _callbacks.Add("blocked:" + i.UnitId);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two calls are made before a frame runs and the list must still be empty; one frame then
    /// delivers both, in call order. The bare "init:" stands for a completion whose argument adds
    /// no text.
    /// </summary>
    [Fact]
    public void Callbacks_come_through_the_pump()
    {
        _service.Initialize(new AdQualityConfiguration { AndroidKey = "k" });
        _service.RaiseIncident(new AdQualityIncident { UnitId = "u" });
        Assert.Empty(_callbacks);

        _host.RunFrames(1);

        Assert.Equal(new[] { "init:", "incident:u" }, _callbacks);
        Assert.True(_service.IsStarted);
    }

    /// <summary>
    /// Verdicts are returned at once, while the block report waits for the next frame. Asking about
    /// "good" leaves no entry.
    /// </summary>
    [Fact]
    public void Blocked_units_get_a_blocked_verdict_and_a_block_report()
    {
        _service.BlockedUnits.Add("bad");

        Assert.Equal(AdQualityVerdict.Allowed, _service.GetInterstitialVerdict("good"));
        Assert.Equal(AdQualityVerdict.Blocked, _service.GetInterstitialVerdict("bad"));
        _host.RunFrames(1);

        Assert.Equal(new[] { "blocked:bad" }, _callbacks);
    }

    [Fact]
    public void Failing_calls_throw_and_change_nothing()
    {
        // The banner is watched before the failure flags go up, so its survival shows that the
        // failed unwatch removed nothing.
        _service.WatchBanner("b");
        _service.FailUnwatchBanner = true;
        _service.FailWatchInterstitial = true;
        _service.FailVerdict = true;

        Assert.Throws<AdQualityServiceException>(() => _service.UnwatchBanner("b"));
        Assert.Throws<AdQualityServiceException>(() => _service.WatchInterstitial("i"));
        Assert.Throws<AdQualityServiceException>(() => _service.GetInterstitialVerdict("i"));

        Assert.Equal(new[] { "b" }, _service.WatchedBanners);
        Assert.Empty(_service.WatchedInterstitials);
        Assert.Contains("unwatch_banner_failed", _service.Log.Calls);
    }
}
