/*
 * Exercises the simulated ad network's loading side: scripted outcomes, settings, offline mode,
 * seeding and request records. Tests queue outcomes for a unit or change the settings, load
 * through the rig, which runs frames until the callback arrives, and then inspect the answer or
 * the network's request list. Without a script the shared rig fills at once, because its fill rate
 * is 1 and its latency 0. Tests that need other settings build a rig of their own.
 */
using Checkers.Platform.Ads;

namespace Checkers.Platform.Tests.Ads;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly AdNetworkRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both the callback and the started flag wait for a frame, so callers cannot rely on the
    /// network being started when Start returns.
    /// </summary>
    [Fact]
    public void Start_completes_on_a_later_frame_never_inside_the_call()
    {
        var completed = 0;
        _rig.Host.Do(() => _rig.Network.Start(() => completed++));

        Assert.Equal(0, completed);
        Assert.False(_rig.Network.IsStarted);
        _rig.Frames(1);
        Assert.Equal(1, completed);
        Assert.True(_rig.Network.IsStarted);
    }

    [Fact]
    public void A_load_is_answered_through_the_pump_after_its_latency()
    {
        // With frames of 0.1 s, a latency of 0.5 s needs at least 5 frames. The value -1 marks a
        // load not yet answered.
        _rig.Network.Enqueue("int-1", AdOutcome.Fill(latencySeconds: 0.5));
        var answeredAtFrame = -1L;
        _rig.Host.Do(() => _rig.Network.LoadInterstitial("int-1", new AdRequest(), (_, _) => answeredAtFrame = _rig.Host.Time.FrameCount));
        var requestedAfterFrame = _rig.Host.Time.FrameCount;

        Assert.Equal(-1, answeredAtFrame);
        _rig.Until(() => answeredAtFrame > 0, "the load is answered");
        Assert.True(answeredAtFrame - requestedAfterFrame >= 5, $"answered after {answeredAtFrame - requestedAfterFrame} frames");
    }

    /// <summary>
    /// Even "no answer" invokes the callback, but with neither ad nor error, which is why its
    /// expected code is null rather than a number.
    /// </summary>
    public static TheoryData<string, AdOutcome, bool, int?> Outcomes() => new()
    {
        { "fill", AdOutcome.Fill(), true, null },
        { "failure", AdOutcome.Fail(AdErrorCodes.NoFill, "No fill."), false, AdErrorCodes.NoFill },
        { "no answer", AdOutcome.NoAnswer(), false, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_scripted_outcome_decides_the_answer(string what, AdOutcome outcome, bool served, int? errorCode)
    {
        _rig.Network.Enqueue("int-1", outcome);

        var (ad, error) = _rig.LoadInterstitial();

        Assert.True(served == (ad != null), what);
        Assert.Equal(errorCode, error?.Code);
        // The load used up the scripted outcome, and the request record holds that same outcome.
        Assert.Equal(0, _rig.Network.PendingOutcomes("int-1"));
        Assert.Equal(outcome, _rig.Network.Requests.Single().Outcome);
    }

    /// <summary>
    /// The load of int-2 comes between the two failures and must not take int-1's second outcome.
    /// Once int-1's queue is empty, the rig's fill rate of 1 serves the ad.
    /// </summary>
    [Fact]
    public void Scripted_outcomes_are_used_in_order_per_unit_then_the_settings_decide()
    {
        _rig.Network.Enqueue("int-1", AdOutcome.Fail(1, "first"), AdOutcome.Fail(2, "second"));

        Assert.Equal("first", _rig.LoadInterstitial().Error!.Message);
        Assert.NotNull(_rig.LoadInterstitial("int-2").Ad);
        Assert.Equal("second", _rig.LoadInterstitial().Error!.Message);
        Assert.NotNull(_rig.LoadInterstitial().Ad);
    }

    /// <summary>
    /// Being offline is decided before the queue is touched: after two failed loads the one
    /// scripted fill is still pending, and it remains available when the network returns.
    /// </summary>
    [Fact]
    public void Offline_fails_every_load_with_a_network_error_and_keeps_the_script()
    {
        _rig.Network.Enqueue("int-1", AdOutcome.Fill());
        _rig.Network.Offline = true;

        Assert.Equal(AdErrorCodes.NetworkError, _rig.LoadInterstitial().Error!.Code);
        Assert.Equal(AdErrorCodes.NetworkError, _rig.LoadInterstitial().Error!.Code);
        Assert.Equal(1, _rig.Network.PendingOutcomes("int-1"));

        _rig.Network.Offline = false;
        Assert.NotNull(_rig.LoadInterstitial().Ad);
    }

    /// <summary>
    /// The flag resets itself after one load, so the second is filled by the settings. Code and
    /// message come from the unit's configured failure.
    /// </summary>
    [Fact]
    public void Fail_next_load_fails_exactly_one_load_with_the_units_failure()
    {
        using var rig = new AdNetworkRig(s =>
        {
            s.LoadFailureCode = 9;
            s.LoadFailureMessage = "Forced.";
        });
        rig.Network.FailNextLoad = true;

        var first = rig.LoadInterstitial();
        var second = rig.LoadInterstitial();

        Assert.Equal(new AdError(9, "Forced."), first.Error);
        Assert.False(rig.Network.FailNextLoad);
        Assert.NotNull(second.Ad);
    }

    [Fact]
    public void An_empty_unit_id_is_an_invalid_request()
    {
        Assert.Equal(AdErrorCodes.InvalidRequest, _rig.LoadInterstitial(unit: "").Error!.Code);
    }

    [Fact]
    public void The_same_seed_gives_the_same_answers()
    {
        // A new rig per run restarts the random sequence from the seed. Twenty loads with mixed
        // rates give a sequence to compare.
        static List<AdOutcomeKind> Run(int seed)
        {
            using var rig = new AdNetworkRig(s =>
            {
                s.FillRate = 0.5;
                s.NoAnswerRate = 0.2;
            }, seed);
            for (var i = 0; i < 20; i++) rig.LoadInterstitial();
            return rig.Network.Requests.Select(r => r.Outcome.Kind).ToList();
        }

        var first = Run(42);
        Assert.Equal(first, Run(42));
        // Seeing both fills and failures guards against a hollow pass, in which two runs match
        // only because every answer is the same.
        Assert.Contains(AdOutcomeKind.Fill, first);
        Assert.Contains(AdOutcomeKind.Fail, first);
    }

    [Fact]
    public void A_served_ad_carries_the_units_adapter_and_paid_value()
    {
        using var rig = new AdNetworkRig(s =>
        {
            s.Adapter = "TestAdapter";
            s.Currency = "EUR";
            s.Precision = AdValuePrecision.Precise;
        });
        // The scripted 4321 micros replaces the rig's fixed 1000, while adapter, currency and
        // precision still come from the unit's settings.
        rig.Network.Enqueue("int-1", AdOutcome.Fill(valueMicros: 4321));

        var ad = (SimulatedInterstitialAd)rig.LoadInterstitial().Ad!;

        Assert.Equal("TestAdapter", ad.GetResponseInfo()!.MediationAdapterClassName);
        Assert.Equal(new AdValue(4321, "EUR", AdValuePrecision.Precise), ad.Value);
    }

    [Fact]
    public void Requests_record_their_mediation_extras()
    {
        var request = new AdRequest().AddMediationExtras(new AdMediationExtras("primary").Add("slot_id", "s-1"));

        _rig.LoadInterstitial(request: request);

        var recorded = Assert.Single(_rig.Network.Requests);
        Assert.Equal(AdFormat.Interstitial, recorded.Format);
        Assert.Equal("s-1", recorded.Request.MediationExtras.Single().Extras["slot_id"]);
    }

    [Fact]
    public void The_adaptive_banner_is_full_width_and_at_least_fifty_dp_high()
    {
        // Banner sizes are requested in density-independent units, so the pixel width is divided
        // by the density first; the simulated screen gives 360.
        var widthDp = (int)(_rig.Network.ScreenWidthPixels / _rig.Network.Density);

        var size = _rig.Network.GetAnchoredAdaptiveBannerSize(widthDp);

        Assert.Equal(360, widthDp);
        Assert.Equal(360, size.Width);
        Assert.InRange(size.Height, 50, 90);
        Assert.True(size.IsAdaptive);
    }
}
