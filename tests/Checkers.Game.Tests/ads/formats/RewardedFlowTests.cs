/*
 * Shows rewarded ads directly through the scheduler, without a button, and checks which of the two
 * callbacks runs for each order of reward and close. ShowReadyRewarded brings a test to an ad on
 * screen with the host paused; the test then lets simulated time earn the reward or closes early.
 * The last tests cover replacing an expired ad and totalling the value of impressions.
 */
using Checkers.Game.Ads;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>Rewarded ads shown through the scheduler: the reward dispatch pays exactly once.</summary>
[Collection("Static state")]
public sealed class RewardedFlowTests : AdsTestBase
{
    private int _rewards;
    private int _cancels;

    private void ShowReadyRewarded()
    {
        StartAds(Cascade(rewarded: "rewarded"));
        Until(() => Ads.HasRewarded(), "a rewarded ad is ready");
        Host.Do(() => Ads.ShowRewarded(() => _rewards++, () => _cancels++));
        Assert.Equal(RewardedState.Showing, Ads.GetRewardedState());
        Frames(2);
        Assert.True(Host.IsPaused);
    }

    [Fact]
    public void A_reward_then_a_close_pays_once_and_the_next_ad_is_requested()
    {
        ShowReadyRewarded();

        Host.RunFor(2.1);
        // The reward is earned but not yet claimed while the host is paused; the frames after the
        // close claim it and clear the flag.
        Assert.True(Rewarded.HasRewarded);
        CloseShownAd();
        Frames(2);

        Assert.Equal((1, 0), (_rewards, _cancels));
        Assert.False(Rewarded.HasRewarded);
        // One load was for the ad just shown and the second is for its successor.
        Assert.Equal(2, LoadsOf(RewardedCode));
    }

    [Fact]
    public void A_close_before_the_reward_cancels()
    {
        ShowReadyRewarded();

        CloseShownAd();
        Frames(2);

        Assert.Equal((0, 1), (_rewards, _cancels));
    }

    [Fact]
    public void A_close_that_arrives_after_the_reward_was_claimed_cancels_nothing()
    {
        ShowReadyRewarded();
        Host.RunFor(2.1);
        // The app keeps running while the ad is on screen, so the scheduler claims the reward before the close.
        Host.SetPaused(SimulatedAdNetwork.PauseReason, false);
        Frames(1);
        Assert.Equal(1, _rewards);
        Assert.False(Rewarded.HasRewarded);

        CloseShownAd();
        Frames(2);

        Assert.Equal((1, 0), (_rewards, _cancels));
        Assert.NotEqual(RewardedState.Canceled, Rewarded.State);
    }

    [Fact]
    public void An_expired_rewarded_ad_is_replaced()
    {
        StartAds(Cascade(rewarded: "rewarded"));
        Until(() => Ads.HasRewarded(), "a rewarded ad is ready");

        // One tick beyond the allowed lifetime, counted from the request, is enough to expire the
        // ad.
        SetClockTicks(Rewarded.LastRequestTime + AdsManager._MaxAdLifetime + 1);
        Frames(1);

        Assert.Equal(2, LoadsOf(RewardedCode));
        Assert.Single(Logs.With("[AM] Rewarded Expired"));
    }

    [Fact]
    public void Every_paid_impression_adds_to_the_saved_ad_value()
    {
        var totals = new List<long>();
        StartAds(Cascade(interstitials: "interstitial", rewarded: "rewarded"));
        Host.Do(() => Ads.OnUserLVTChanged.AddListener(d => totals.Add(d.LVT)));
        Until(() => Ads.HasInterstitial() && Ads.HasRewarded(), "both are ready");

        Host.Do(Ads.ShowInterstitial);
        Frames(2);
        CloseShownAd();
        Host.Do(() => Ads.ShowRewarded(null, null));
        Frames(2);

        // Each event carries the running total, not the increment: 1500 after the interstitial,
        // then 1500 + 1500 = 3000. The rewarded ad is still open, so its value counts on showing,
        // not on closing.
        Assert.Equal(new[] { 1500L, 3000L }, totals);
        Assert.Equal(3000, Ads.GetUserLVT());
    }
}
