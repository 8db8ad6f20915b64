/*
 * Places the timed gift button on the main screen and follows it from countdown to collection.
 * PlaceGift sets the wait and the last collection time, from which the button works out what
 * remains. Two times are in play: Clock.Advance moves the game's clock, while Run lets the scene's
 * frames pass, so a test needs both to see the label change. Collecting goes on through the
 * coin-reward screen, and the gift is recorded only when its coins arrive.
 */
using System.Numerics;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The timed gift button on the main screen: its countdown, its availability and one collection per wait.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class DailyRewardTests : ProfileScreenTestBase
{
    private const string GiftPath = "<Main>/Root/" + ProfileTemplates.DailyReward;

    /// <summary>Puts the gift button on the main screen, the last gift collected <paramref name="ago"/> before now.</summary>
    private DailyRewardView PlaceGift(int hours, TimeSpan ago)
    {
        // The configuration and last collection time are set before the view is built, so its
        // first frame already shows the intended state. With 24 hours and an age of 25 hours the
        // gift is available at once.
        Kiro.GiftsConfig = new GiftsConfig { GiftCoins = 50, GiftHourDelay = hours };
        Kiro.LastDailyCollected = Clock.Now.Ticks - ago.Ticks;
        var view = Host.Do(() =>
        {
            var gift = ProfileTemplates.Builders[ProfileTemplates.DailyReward]();
            gift.SetParent(Host.FindWidget("<Main>/Root"));
            gift.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2(DailyRewardTemplate.Size, DailyRewardTemplate.Size));
            gift.SetActive(true);
            return gift.GetComponent<DailyRewardView>()!;
        });
        Host.RunFrames(1);
        return view;
    }

    private string Timer => Host.Do(() => Host.FindWidget(GiftPath + "/Timer").GetComponent<Label>()!.Text);

    private bool Shown(string part) => Host.Do(() => Host.FindWidget(GiftPath + "/" + part).ActiveInHierarchy);

    /// <summary>
    /// Counts only navigations whose payload is the configured gift: 50 coins, source Gift and no
    /// automatic collection.
    /// </summary>
    private int GiftScreens => DispatchedOf<NavigateEvent>().Count(e =>
        e.ScreenID == ScreenID.CoinReward && e.Payload is CoinRewardInfo { Coins: 50, Source: RewardSourceType.Gift, AutoCollect: false });

    /// <summary>
    /// In the first case 86,400 - 86,390 leaves 10 seconds, and after those the gift opens. In the
    /// second, 30 - 3 leaves 27 hours, shown as 03:00:00 because whole days are dropped, so a label
    /// near zero does not by itself mean the gift is ready.
    /// </summary>
    [Theory]
    [InlineData(24, 86_390, "00:00:10", 10, null)]
    [InlineData(30, 3 * 3600, "03:00:00", 1, "02:59:59")]
    public void The_gift_counts_down_the_hours_below_a_day_and_becomes_available_when_the_wait_is_over(
        int hours, int agoSeconds, string shown, int laterSeconds, string? shownLater)
    {
        var view = PlaceGift(hours, TimeSpan.FromSeconds(agoSeconds));
        Assert.Equal(shown, Timer);
        Assert.False(view.CanCollect);
        Assert.False(Shown("Available"));

        Clock.Advance(TimeSpan.FromSeconds(laterSeconds));
        // Slightly more than a second of frames gives the view time to refresh after the clock has
        // moved.
        Run(1.1);

        if (shownLater != null)
        {
            Assert.Equal(shownLater, Timer);
            Assert.False(view.CanCollect);
            return;
        }
        Assert.True(view.CanCollect);
        Assert.True(Shown("Available"));
        Assert.False(Shown("Timer"));
        Assert.True(Host.Do(() => view._Animator!.GetBool(DailyRewardView.UnlockedParameter)));
    }

    [Fact]
    public void An_available_gift_is_collected_once_and_the_wait_starts_again()
    {
        var start = Player.Coins;
        var view = PlaceGift(24, TimeSpan.FromHours(25));
        var before = Kiro.LastDailyCollected;
        Assert.True(view.CanCollect);

        // The tap is followed by a direct call of the click handler, which must not open a second
        // reward screen.
        Host.Tap(Host.FindWidget(GiftPath));
        Host.Do(view.OnClick);

        Assert.Equal(1, GiftScreens);
        RunUntilOpen<UICoinRewardScreen>(ScreenID.CoinReward);
        Run(DailyRewardView.ClaimedSeconds + 1); // the countdown has started again: the claimed gift waits
        Assert.False(view.CanCollect);
        Assert.False(Shown("Available"));

        Host.Tap(Host.FindWidget("<" + ProfileTemplates.CoinReward + ">/Root/Frame/Card/Claim"));
        Run(1); // the coins still fly: nothing of the gift is recorded yet
        Assert.Equal(before, Kiro.LastDailyCollected);
        Assert.Equal(start, Saved().Coins);

        // Moving the clock between the claim and the arrival of the coins separates the two
        // moments: the recorded time equals the later one, so the new wait counts from the
        // payment.
        Clock.Advance(TimeSpan.FromSeconds(1));
        Run(2);
        var collected = Kiro.LastDailyCollected;
        Assert.Equal(Clock.Now.Ticks, collected);
        Assert.Equal(start + 50, Player.Coins);
        var saved = Saved();
        // Coins and gift achievement are checked in one saved state, so a payment saved without
        // its progress would fail here.
        Assert.Equal((start + 50, 1), (saved.Coins, saved.Achievements![AchievementType.COLECTED10GIFTS].CurrentValue));
        Assert.Equal(ScreenID.Main, Active?.ID);
        Assert.False(view.CanCollect);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Run(1.1);
        // One second after the recorded collection, 24 hours less one second remain.
        Assert.Equal("23:59:59", Timer);
        Assert.Equal(1, GiftScreens);
    }

    [Fact]
    public void A_gift_whose_coins_never_arrived_is_still_there_at_the_next_start()
    {
        var start = Player.Coins;
        var view = PlaceGift(24, TimeSpan.FromHours(25));
        var before = Kiro.LastDailyCollected;
        Host.Do(view.OnClick);
        RunUntilOpen<UICoinRewardScreen>(ScreenID.CoinReward);
        Host.Tap(Host.FindWidget("<" + ProfileTemplates.CoinReward + ">/Root/Frame/Card/Claim"));
        Run(0.5); // the game is closed while the coins fly

        Assert.Equal(before, Kiro.LastDailyCollected);
        Assert.Equal(start, Saved().Coins);
        // Saved data may hold no achievements at all, which counts as no progress.
        Assert.False(Saved().Achievements?.ContainsKey(AchievementType.COLECTED10GIFTS) ?? false);
    }
}
