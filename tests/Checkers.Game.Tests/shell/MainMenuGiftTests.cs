/*
 * Checks the timed gift on the main menu in two ways: its place in the layout for both reading
 * directions, and the coin reward that a tap on it opens. The constructor registers the profile
 * templates and sets the gift's coins and delay, which has to happen before a test calls OpenMenu.
 * Positions are compared as screen bounds, and the reward is read from the payload of the
 * navigation event.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>The timed gift on the main menu: shown beside the emblem at the line's end, and a tap on the ready gift opens the coin reward.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MainMenuGiftTests : MenuTestBase
{
    private const string Gift = "Root/" + ProfileTemplates.DailyReward;

    public MainMenuGiftTests()
    {
        Host.Do(() =>
        {
            ProfileTemplates.Register();
            ProfileTemplates.SetScreenTemplates(Nav);
        });
        // The tap test builds on these values: a gift collected 25 hours ago is past the 24-hour
        // delay and pays 40 coins.
        Kiro.GiftsConfig = new GiftsConfig { GiftCoins = 40, GiftHourDelay = 24 };
    }

    private RectF Bounds(string path) => Host.Do(() => Host.FindWidget("<" + MenuAsset + ">/" + path).Transform.ScreenBounds);

    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void The_menu_shows_the_gift_whole_beside_the_emblem_at_the_end_of_the_line(string language)
    {
        // The language is set before the menu opens, so the menu is laid out in that direction
        // from the start.
        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage(language));
        OpenMenu();

        var gift = Bounds(Gift);
        Assert.True(Host.Do(() => Host.FindWidget("<" + MenuAsset + ">/" + Gift).ActiveInHierarchy));
        // The full template size on both axes shows that the gift is not squeezed by its
        // neighbours.
        Assert.Equal(DailyRewardTemplate.Size, gift.Width, 0.01f);
        Assert.Equal(DailyRewardTemplate.Size, gift.Height, 0.01f);
        Assert.True(gift.X >= 0 && gift.XMax <= 1080, "inside the canvas: " + gift);
        foreach (var other in new[] { "Root/User", "Root/Logo", "Root/Title", "Root/RulesBadge", "Root/Settings", "Root/OnlineGame" })
            Assert.True(gift.Intersect(Bounds(other)).IsEmpty, "the gift clears " + other);
        // The end of the line is on the right in English and on the left in Arabic, so the side to
        // check flips with the language.
        var emblem = Bounds("Root/Logo");
        if (language == "ar") Assert.True(gift.XMax <= emblem.X, "the gift lies left of the emblem");
        else Assert.True(gift.X >= emblem.XMax, "the gift lies right of the emblem");
    }

    [Fact]
    public void A_tap_on_the_ready_gift_opens_the_coin_reward_with_the_gifts_coins_under_the_coin_counter()
    {
        // Sets the last collection 25 hours back and keeps the value, so the test can show later
        // that the tap did not change it.
        var before = Kiro.LastDailyCollected = Clock.Now.Ticks - TimeSpan.FromHours(25).Ticks;
        OpenMenu();
        Host.RunFrames(2);
        Assert.True(Host.Do(() => Host.FindWidget("<" + MenuAsset + ">/" + Gift + "/Available").ActiveInHierarchy));

        TapMenu(Gift);
        RunUntilOpen(ScreenID.CoinReward);

        // Other navigation events may have been dispatched too, so the filter asks for just one to
        // the coin reward.
        var reward = Assert.Single(DispatchedOf<NavigateEvent>(), e => e.ScreenID == ScreenID.CoinReward);
        Assert.Equal(new CoinRewardInfo { Coins = 40, Source = RewardSourceType.Gift, AutoCollect = false }, reward.Payload);
        Assert.Equal(before, Kiro.LastDailyCollected); // recorded only once the coins are added
        // The coins fly into the counter: it shows over the coin reward.
        Host.RunUntil(() => Host.Do(() => Nav.IsPanelActive(PanelID.Coins)), 100, "the coin panel opens over the coin reward");
    }
}
