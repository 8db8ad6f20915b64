/*
 * Tests how simulated interstitial and rewarded ads are shown, closed and refused. An ad is loaded
 * through the rig, Show is called inside the host, and a frame must run before its events arrive
 * and the app pauses. The rig fixes the close delay at 1 s and the reward delay at 2 s, so run
 * times are chosen to fall on either side of them. Event order is read from a shared list, pauses
 * from the host and the rig's probe.
 */
using Checkers.Engine.Ui;
using Checkers.Platform.Ads;

namespace Checkers.Platform.Tests.Ads;

public sealed class SimulatedFullScreenAdTests : IDisposable
{
    private readonly AdNetworkRig _rig = new();
    private readonly List<string> _events = new();

    public void Dispose() => _rig.Dispose();

    private SimulatedInterstitialAd LoadWatched()
    {
        var ad = (SimulatedInterstitialAd)_rig.LoadInterstitial().Ad!;
        Watch(ad);
        return ad;
    }

    /// <summary>
    /// Must be called before Show, or the opening events are missed. It takes the common interface,
    /// so it does not depend on the ad's format.
    /// </summary>
    private void Watch(IFullScreenAd ad)
    {
        ad.Opened += () => _events.Add("opened");
        ad.ImpressionRecorded += () => _events.Add("impression");
        ad.Paid += v => _events.Add("paid " + v.ValueMicros);
        ad.Closed += () => _events.Add("closed");
        ad.ShowFailed += e => _events.Add("show failed " + e.Code);
    }

    [Fact]
    public void A_shown_ad_pauses_the_app_under_an_overlay_and_its_close_resumes_it()
    {
        var ad = LoadWatched();

        // Show only requests the display: neither an event nor a pause may occur until the next
        // frame.
        _rig.Host.Do(ad.Show);
        Assert.Empty(_events);
        Assert.False(_rig.Host.IsPaused);
        _rig.Frames(1);

        Assert.True(_rig.Host.IsPaused);
        Assert.Equal(new[] { true }, _rig.Probe.Pauses);
        Assert.Equal(new[] { "opened", "impression", "paid 1000" }, _events);
        Assert.Same(ad, _rig.Network.Showing);
        // The close button's parent carries the overlay canvas, which must accept input during the
        // pause; otherwise the tap below could not close the ad.
        var canvas = _rig.Host.Do(() => ad.CloseButton!.Parent!.GetComponent<Canvas>()!);
        Assert.Equal("Overlay", canvas.Layer);
        Assert.True(canvas.ReceivesInputWhilePaused);
        Assert.False(ad.CanShowAd());

        // The button stays hidden until the 1 s close delay has passed. Host time must therefore
        // advance for the ad even though the app is paused.
        Assert.False(ad.CloseButton!.ActiveSelf);
        _rig.Host.RunFor(1.0);
        Assert.True(ad.CanClose);
        _rig.Host.Tap(ad.CloseButton!);
        _rig.Frames(1);

        Assert.False(_rig.Host.IsPaused);
        Assert.Equal(new[] { true, false }, _rig.Probe.Pauses);
        Assert.Equal("closed", _events.Last());
        Assert.Null(_rig.Network.Showing);
        Assert.Null(_rig.Host.Scenes.FindByName("AdOverlay"));
    }

    /// <summary>
    /// Two frames are 0.2 s, short of the 1 s delay, so Close returns false and the ad stays up.
    /// </summary>
    [Fact]
    public void The_close_button_does_nothing_before_the_close_delay()
    {
        var ad = LoadWatched();
        _rig.Host.Do(ad.Show);
        _rig.Frames(2);

        Assert.False(_rig.Host.Do(ad.Close));
        Assert.True(ad.IsShowing);
    }

    /// <summary>
    /// Destroy does not wait for the close delay, but it still reports "closed" and resumes the
    /// app, so a caller waiting for the close is not left hanging.
    /// </summary>
    [Fact]
    public void Destroying_a_shown_ad_closes_it()
    {
        var ad = LoadWatched();
        _rig.Host.Do(ad.Show);
        _rig.Frames(1);

        _rig.Host.Do(ad.Destroy);
        _rig.Frames(1);

        Assert.Equal("closed", _events.Last());
        Assert.False(_rig.Host.IsPaused);
    }

    [Fact]
    public void An_ad_shows_once()
    {
        var ad = LoadWatched();
        _rig.Host.Do(ad.Show);
        // 1.5 s is past the close delay, so this Close takes effect and the second Show meets an
        // ad already used.
        _rig.Host.RunFor(1.5);
        _rig.Host.Do(() => ad.Close());
        _rig.Frames(1);

        _rig.Host.Do(ad.Show);
        _rig.Frames(1);

        Assert.Equal("show failed " + AdErrorCodes.AdReused, _events.Last());
        Assert.False(_rig.Host.IsPaused);
    }

    [Fact]
    public void A_second_ad_cannot_show_over_the_first()
    {
        var first = LoadWatched();
        var second = (SimulatedInterstitialAd)_rig.LoadInterstitial().Ad!;
        var secondFailures = new List<int>();
        second.ShowFailed += e => secondFailures.Add(e.Code);

        // Both shows are requested before a frame runs, so the first request holds the screen even
        // though its ad is not yet open.
        _rig.Host.Do(first.Show);
        _rig.Host.Do(second.Show);
        _rig.Frames(1);

        Assert.Equal(new[] { AdErrorCodes.AdAlreadyShowing }, secondFailures);
        Assert.Same(first, _rig.Network.Showing);
    }

    [Fact]
    public void A_scripted_show_failure_fails_without_pausing()
    {
        // The load itself succeeds; only the show fails. The empty probe list proves that there
        // was not even a brief pause and resume.
        _rig.Network.Enqueue("int-1", AdOutcome.Fill(showFails: true));
        var ad = LoadWatched();

        _rig.Host.Do(ad.Show);
        _rig.Frames(1);

        Assert.Equal(new[] { "show failed " + AdErrorCodes.ShowFailed }, _events);
        Assert.False(_rig.Host.IsPaused);
        Assert.Empty(_rig.Probe.Pauses);
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_after_the_delay_while_the_app_is_paused()
    {
        var ad = _rig.LoadRewarded();
        var rewards = new List<AdReward>();
        _rig.Host.Do(() => ad.Show(rewards.Add));
        _rig.Frames(1);

        // About 1.6 s have passed here, under the 2 s reward delay; the next second takes it to
        // about 2.6 s. The app remains paused because earning the reward does not close the ad.
        _rig.Host.RunFor(1.5);
        Assert.Empty(rewards);
        _rig.Host.RunFor(1.0);

        Assert.Single(rewards);
        Assert.True(ad.RewardGranted);
        Assert.True(_rig.Host.IsPaused);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_delay_grants_nothing()
    {
        var ad = _rig.LoadRewarded();
        var rewards = 0;
        var closed = 0;
        ad.Closed += () => closed++;
        _rig.Host.Do(() => ad.Show(_ => rewards++));
        // 1.2 s lies between the close delay of 1 s and the reward delay of 2 s, so the ad can be
        // closed but has earned nothing. The 3 s after the tap show that no late reward follows.
        _rig.Host.RunFor(1.2);

        _rig.Host.Tap(ad.CloseButton!);
        _rig.Host.RunFor(3);

        Assert.Equal(0, rewards);
        Assert.Equal(1, closed);
    }
}
