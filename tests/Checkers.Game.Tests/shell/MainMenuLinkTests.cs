/*
 * Checks how the main menu signs in by itself and how it treats invite links and coin offers that
 * arrive before or after that. GoOffline and GoOnline switch the errors of the fake account
 * service, Link dispatches a received link, and Run lets time pass in seconds. The results are
 * read from the count of sign-in calls and from the payloads of the navigations. Many of the waits
 * are chosen to fall just before or after a retry or a delay, so their lengths matter.
 */
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Shell;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Shell;

/// <summary>The main menu's silent sign-in loop and the invite links and coin offers it acts on.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MainMenuLinkTests : MenuTestBase
{
    private static readonly AuthException Offline = new("network", "offline", 0);

    private int Attempts => Auth.Calls.Count(c => c == "SignIn");

    /// <summary>
    /// Both calls have to fail, since a working sign-up could still give the player an account and
    /// end the loop.
    /// </summary>
    private void GoOffline()
    {
        Auth.SignInError = Offline;
        Auth.SignUpError = Offline;
    }

    private void GoOnline()
    {
        Auth.SignInError = null;
        Auth.SignUpError = null;
    }

    private void Link(DynamicLinkType type, string value) => Dispatch(new OnDynamicLinkReceived(new DynamicLinkParams(type, value)));

    private IEnumerable<object?> PayloadsOf(ScreenID screen) => Navigations.Where(n => n.ScreenID == screen).Select(n => n.Payload);

    [Fact]
    public void A_failing_sign_in_is_retried_every_5_s_by_one_loop_only()
    {
        GoOffline();
        OpenMenu();
        Assert.Equal(1, Attempts);

        // Each logout could start a second loop. The first attempt is at 0 s, and 4 x 1 s plus 7 s
        // makes 11 s, so a single loop adds attempts at 5 s and 10 s: 3 in all.
        for (var i = 0; i < 4; i++)
        {
            Run(1);
            Dispatch(new OnCloudLogout());
        }
        Run(7);

        Assert.Equal(3, Attempts);
        Assert.True(Menu.IsSigningIn);
        GoOnline();
        GiveDeviceAccount();
        // Moves from 11 s to 16 s, which takes in the next attempt at 15 s.
        Run(5);
        Assert.True(SignedIn);
        Assert.False(Menu.IsSigningIn);
        Assert.Single(DispatchedOf<OnSignedIn>());
    }

    [Fact]
    public void A_new_device_account_gets_the_starting_coins_and_announces_the_sign_in()
    {
        // The odd balance of 7 shows that the starting coins replace what was there and are not
        // added to it.
        Player.Data.Coins = 7;

        OpenMenu();

        Assert.True(SignedIn);
        Assert.Equal(Checkers.Game.Config.Kiro.StartingCoins, Player.Coins);
        Assert.Single(DispatchedOf<OnSignedIn>());
    }

    [Fact]
    public void A_private_room_link_waits_for_the_sign_in_instead_of_being_dropped()
    {
        GoOffline();
        OpenMenu();

        Link(DynamicLinkType.PrivateRoom, "AB12C");
        Run(3);
        Assert.Empty(PayloadsOf(ScreenID.PlayWithFriends));

        GoOnline();
        GiveDeviceAccount();
        // 3 s offline and 3 s online make 6 s, enough for the retry at 5 s to sign in and release
        // the waiting link.
        Run(3);

        Assert.True(SignedIn);
        Assert.Equal(new object?[] { "AB12C" }, PayloadsOf(ScreenID.PlayWithFriends));
    }

    [Fact]
    public void A_private_room_link_is_dropped_when_no_account_signs_in_within_the_limit()
    {
        GoOffline();
        OpenMenu();

        Link(DynamicLinkType.PrivateRoom, "AB12C");
        // Half a second past the limit, so the link has expired before any account can sign in.
        Run(UIMainScreen.PrivateRoomSignInLimitSeconds + 0.5);
        GoOnline();
        GiveDeviceAccount();
        // 6 s is longer than the 5 s between attempts, so a sign-in is sure to happen; the link
        // must stay dropped even then.
        Run(6);

        Assert.True(SignedIn);
        Assert.Empty(PayloadsOf(ScreenID.PlayWithFriends));
    }

    [Fact]
    public void A_private_room_link_signed_in_opens_play_with_friends_a_second_later_and_only_from_the_menu()
    {
        GiveDeviceAccount();
        OpenMenu();

        Link(DynamicLinkType.PrivateRoom, "ROOM1");
        // Nothing may open after 0.75 s, but the screen must be there after 1.25 s, which brackets
        // the delay of one second.
        Run(0.75);
        Assert.Empty(PayloadsOf(ScreenID.PlayWithFriends));
        Run(0.5);
        Assert.Equal(new object?[] { "ROOM1" }, PayloadsOf(ScreenID.PlayWithFriends));

        OpenStandIn(ScreenID.Leaderboard);
        Link(DynamicLinkType.PrivateRoom, "ROOM2");
        Run(2);
        Assert.DoesNotContain("ROOM2", PayloadsOf(ScreenID.PlayWithFriends));
    }

    [Theory]
    [InlineData("250", 250)]
    [InlineData("1", 1)]
    [InlineData("12.5", 0)]
    [InlineData("abc", 0)]
    [InlineData("-5", 0)]
    [InlineData("0", 0)]
    [InlineData("", 0)]
    public void A_coin_offer_opens_the_coin_reward_screen_only_for_a_whole_number(string value, int coins)
    {
        GiveDeviceAccount();
        OpenMenu();

        Link(DynamicLinkType.AwardCoins, value);
        // Waits longer than the delay of a second, so an empty list means that the offer was
        // refused and not that it is still to come.
        Run(1.25);

        var offers = PayloadsOf(ScreenID.CoinReward).Cast<CoinRewardInfo>().ToList();
        if (coins == 0)
        {
            Assert.Empty(offers);
            return;
        }
        var offer = Assert.Single(offers);
        Assert.Equal(coins, offer.Coins);
        Assert.Equal(RewardSourceType.Push, offer.Source);
        Assert.True(offer.AutoCollect);
    }

    [Fact]
    public void A_coin_offer_also_opens_from_another_screen_but_never_without_an_account()
    {
        GiveDeviceAccount();
        OpenMenu();
        OpenStandIn(ScreenID.Leaderboard);
        Link(DynamicLinkType.AwardCoins, "40");
        Run(1.25);
        Assert.Single(PayloadsOf(ScreenID.CoinReward));

        // Signing out alone is not enough: the service must fail as well, or the menu could sign
        // in again before the offer is handled.
        Host.Do(() => Auth.SignOutAsync());
        GoOffline();
        Link(DynamicLinkType.AwardCoins, "40");
        Run(1.25);
        // The single payload is still the one from the first offer; the second has added none.
        Assert.Single(PayloadsOf(ScreenID.CoinReward));
    }
}
