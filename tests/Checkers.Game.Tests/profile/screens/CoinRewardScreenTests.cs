/*
 * Opens the coin-reward screen with a chosen payload and checks how often, how much and when it
 * pays. OpenReward navigates with a CoinRewardInfo, the test then claims or lets time pass, and
 * the result is read from the player's balance and from the analytics events counted by
 * CollectedEvents. Both are checked because a balance can be right while the collection is
 * reported twice. Balances are compared with the value read before opening, so no test depends on
 * the starting coins.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The coin-reward screen: one collection per opening, the automatic collection, bounded awards and the rewarded-ad bonus.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class CoinRewardScreenTests : ProfileScreenTestBase
{
    private const string Asset = ProfileTemplates.CoinReward;

    /// <summary>
    /// AutoCollect is off, so the screen waits for a claim and shows the claim and ad buttons.
    /// </summary>
    private static CoinRewardInfo Gift(int coins = 50) => new() { Coins = coins, Source = RewardSourceType.Gift, AutoCollect = false };

    private UICoinRewardScreen OpenReward(CoinRewardInfo info) => Open<UICoinRewardScreen>(ScreenID.CoinReward, info);

    private int CollectedEvents(string source) =>
        Analytics.Events.Count(e => e.Name == "CoinsCollected" && e.Parameter("Source")?.TextValue == source);

    private bool Shown(string path) => Host.Do(() => Widget(Asset, path).ActiveInHierarchy);

    [Theory]
    [InlineData("tap")]
    [InlineData("area")]
    [InlineData("back")]
    public void A_gift_is_collected_once_whatever_claims_it_and_the_screen_closes(string first)
    {
        var start = Player.Coins;
        var screen = OpenReward(Gift());
        Assert.Equal("50 coins", LabelText(Asset, "Root/Frame/Card/Amount"));
        Assert.True(Shown("Root/Frame/Card/Claim") && Shown("Root/Frame/Card/AdButton"));

        // The navigation store takes at most one back key a second.
        Run(NavigationStore.BackPressInterval + 0.25);
        switch (first)
        {
            case "tap": Host.Tap(Widget(Asset, "Root/Frame/Card/Claim")); break;
            case "area": Host.Tap(Widget(Asset, "Root/ClaimArea")); break;
            default: Host.PressBack(); break;
        }
        // Whatever comes after the first claim finds nothing left to pay.
        Assert.NotNull(Host.WhyNotTappable(Widget(Asset, "Root/ClaimArea")));
        // Waits out the back-key interval again, otherwise the second back press could be dropped
        // by the store and would prove nothing about the screen.
        Run(NavigationStore.BackPressInterval + 0.25);
        Host.PressBack();
        // Invoking the handlers directly bypasses the check that a widget can be tapped, so the
        // screen's own guard has to stop a second payment.
        Host.Do(() =>
        {
            screen._ClaimButton!.OnClick.Invoke();
            screen._ClaimArea!.OnClick.Invoke();
            screen.Collect();
        });

        Run(0.5);
        Assert.Equal(start + 50, Player.Coins);
        RunUntilActive(ScreenID.Main, 40);
        // Leaves time after the return to the main screen for a late second payment to show up in
        // the balance.
        Run(3);
        Assert.Equal(start + 50, Player.Coins);
        Assert.Equal(1, CollectedEvents("Gift"));
        Assert.Null(screen.Info);
    }

    /// <summary>
    /// Offers inside the range are paid in full, 50,000 is cut to MaxAwardCoins and -40 is raised
    /// to 0, so a reward never takes coins away.
    /// </summary>
    [Theory]
    [InlineData(RewardSourceType.Ad, 2, 2)]
    [InlineData(RewardSourceType.Push, 300, 300)]
    [InlineData(RewardSourceType.Push, 50_000, DynamicLinkParams.MaxAwardCoins)]
    [InlineData(RewardSourceType.Push, -40, 0)]
    public void A_reward_that_collects_by_itself_pays_after_a_second_and_closes_about_three_and_a_half_seconds_after_opening(
        RewardSourceType source, int offered, int paid)
    {
        var start = Player.Coins;
        var opened = Host.Do(() => Host.Time.Time);
        OpenReward(new CoinRewardInfo { Coins = offered, Source = source, AutoCollect = true });
        Assert.False(Shown("Root/Frame/Card/Claim"));
        Assert.False(Shown("Root/Frame/Card/AdButton"));

        // The three-second limit ends the wait for the -40 case, where the balance never changes.
        // The pay time is therefore checked only when something is paid.
        Host.RunUntil(() => Player.Coins != start || Host.Time.Time - opened > 3, 60, "the coins are paid");
        if (paid > 0) Assert.InRange(Host.Do(() => Host.Time.Time) - opened, 2.5 - 0.3, 2.5 + 0.3);
        Assert.Equal(start + paid, Player.Coins);
        Host.RunUntil(() => Active?.ID == ScreenID.Main, 60, "the screen closes");
        Assert.InRange(Host.Do(() => Host.Time.Time) - opened, 3.5 - 0.3, 3.5 + 0.5);
        Assert.Equal(1, CollectedEvents(source.ToString()));
        Assert.Equal(start + paid, Player.Coins);
    }

    [Fact]
    public void A_tap_before_the_automatic_collection_does_not_pay_a_second_time()
    {
        var start = Player.Coins;
        OpenReward(new CoinRewardInfo { Coins = 30, Source = RewardSourceType.Push, AutoCollect = true });
        Host.Tap(Widget(Asset, "Root/ClaimArea"));
        // Five seconds run well past the automatic collection at about 2.5 seconds, so a second
        // payment of 30 would be seen.
        Run(5);
        Assert.Equal(start + 30, Player.Coins);
        Assert.Equal(1, CollectedEvents("Push"));
    }
}
