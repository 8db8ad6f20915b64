/*
 * Pins the built-in values of the configuration classes and the way JSON is read over them. Most
 * tests construct a class and compare its members with literal numbers; the others deserialise a
 * partial text through JsonConventions and check that whatever the text omits keeps its
 * constructor value. That rule lets stored or fetched texts carry only some members, and it
 * reaches into nested objects. The numbers are repeated here on purpose, so a changed default must
 * be changed in this class as well.
 */
using System.Numerics;
using Checkers.Engine.Json;
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

public sealed class ConfigurationDefaultsTests
{
    [Fact]
    public void Match_config_defaults_hold_for_a_text_with_only_the_version()
    {
        // The text names only the version, so the numbers below can come only from the
        // constructor.
        var config = JsonConventions.Deserialize<MatchConfig>("{\"_Version\":0}")!;

        // Values are matched by position, so the two arrays must be kept in the same order.
        Assert.Equal(new[] { 0, 0, 0, 32, 4, 0, 10, 15, 4 },
            new[] { config.MatchCost, config.UndoCost, config.HintCost, config.NoJumpDrawCount, config.DrawRequestCount,
                config.DrawWarningCount, config.LobbyTimeoutSeconds, config.NetworkTimeoutDelay, config.NetworkTimeoutMsgDelay });
        Assert.Equal(0, config.Version);
    }

    [Fact]
    public void Search_limits_default_and_copy_without_the_version()
    {
        var limits = new EvaluatorConfig();
        Assert.Equal((10000, 10000, 10, 8, 8, 0.9f),
            (limits.MaxTimeMS, limits.MaxIterations, limits.MaxDepth, limits.MinExpVisits, limits.MinSelVisits, limits.ConstantC));

        var remote = JsonConventions.Deserialize<EvaluatorConfig>("{\"_Version\":4,\"MaxTimeMS\":1500,\"ConstantC\":1.5}")!;
        var copy = new EvaluatorConfig(remote);
        // The copy takes over the limits, 1500 and 1.5 here, but not the version: it stays 0 while
        // the source keeps 4.
        Assert.Equal((1500, 1.5f, 0), (copy.MaxTimeMS, copy.ConstantC, copy.Version));
        Assert.Equal(4, remote.Version);
    }

    [Fact]
    public void Faker_settings_default_to_empty_ranges_and_use_lower_case_vector_members()
    {
        Assert.Equal(Vector2.Zero, new FakerSettings().SingleMoveRange);
        Assert.Equal(Vector2.Zero, new FakerSettings().MultiMoveRange);

        // The second range leaves out x, which then reads as 0 and gives (0, 4000).
        var read = JsonConventions.Deserialize<FakerSettings>("{\"SingleMoveRange\":{\"x\":600,\"y\":1500.5},\"MultiMoveRange\":{\"y\":4000}}")!;
        Assert.Equal(new Vector2(600, 1500.5f), read.SingleMoveRange);
        Assert.Equal(new Vector2(0, 4000), read.MultiMoveRange);
        // Writing puts out both components even when one is 0, so the x missing from the input
        // appears in the result, and the version comes last.
        Assert.Equal("{\"SingleMoveRange\":{\"x\":600,\"y\":1500.5},\"MultiMoveRange\":{\"x\":0,\"y\":4000},\"_Version\":0}", JsonConventions.Serialize(read));
    }

    [Fact]
    public void Consent_defaults_and_its_unused_preset()
    {
        var consent = new CMPConsent();
        Assert.Equal((0, false), (consent.time_since_last_popup_minutes, consent.enabled));
        // The preset differs from a plain constructor call, which leaves the popup disabled with 0
        // minutes; 10080 minutes are seven days.
        var preset = CMPConsent.GetDefault();
        Assert.Equal((10080, true), (preset.time_since_last_popup_minutes, preset.enabled));
        // This class carries no version, so its text must not contain one. JsonRecordTests relies
        // on the same distinction when it treats consent as an unversioned record.
        Assert.DoesNotContain("_Version", JsonConventions.Serialize(consent));
    }

    [Fact]
    public void Small_configurations_have_their_built_in_values()
    {
        var idfa = new IDFAConfig();
        Assert.Equal((false, 2, 3), (idfa.AskOnStartup, idfa.SessionsToShow, idfa.WinsToShow));
        var quality = new AdQualityConfig();
        Assert.Equal((false, 15, true, true, true),
            (quality.enabled, quality.interstitial_time_limit, quality.mute_sounds, quality.report_incidents, quality.report_blocks));
        var rater = new AppRaterConfig();
        Assert.Equal((5, 2, 2, 3, 25), (rater.MinStarsForStore, rater.MinSessions, rater.SequentialWins, rater.MinWins, rater.ShowAtSessions));
        Assert.Equal(new[] { 10, 20, 50, 100 }, new AppReviewConfig().AppReviewVictories);
        var gifts = new GiftsConfig();
        Assert.Equal((50, 6), (gifts.GiftCoins, gifts.GiftHourDelay));
        var mediation = new MediationConfig();
        Assert.Equal((false, false), (mediation.AmazonEnabled, mediation.PubmaticEnabled));
    }

    [Fact]
    public void Ads_config_creates_its_nested_objects_with_its_own_values()
    {
        var ads = new AdsConfig();

        Assert.False(ads.Active);
        Assert.Equal((1, 1, 8, 1), (ads.AppOpenAd.ColdStartMinSession, ads.AppOpenAd.BackgroundMinSession, ads.AppOpenAd.ColdStartTimeout, ads.AppOpenAd.BackgroundTimeToShowMin));
        Assert.Equal((3, 1), (ads.IntAd.MinGames, ads.IntAd.GameInterval));
        Assert.Equal((0, 0), (ads.BannerAd.MinGames, ads.BannerAd.MinSessions));
        Assert.Equal(2, ads.RewardedAd.RewardCoins);
        // On its own the nested class starts at 0; the 1 seen above is set by AdsConfig when it
        // creates the object.
        Assert.Equal(0, new AppOpenAdConfig().ColdStartMinSession);
    }

    [Fact]
    public void A_partial_ads_text_keeps_the_nested_values_it_leaves_out()
    {
        // One nested object is given in part, one is empty and two are absent, which covers the
        // ways a text can leave values out.
        var ads = JsonConventions.Deserialize<AdsConfig>("{\"Active\":true,\"AppOpenAd\":{\"ColdStartMinSession\":-1},\"RewardedAd\":{}}")!;

        Assert.True(ads.Active);
        Assert.Equal((3, 1), (ads.IntAd.MinGames, ads.IntAd.GameInterval));
        // Only the -1 comes from the text. The 1, 8 and 1 survive because reading fills the nested
        // object AdsConfig has already made; a replacement would lose the values that AdsConfig
        // itself sets.
        Assert.Equal((-1, 1, 8, 1), (ads.AppOpenAd.ColdStartMinSession, ads.AppOpenAd.BackgroundMinSession, ads.AppOpenAd.ColdStartTimeout, ads.AppOpenAd.BackgroundTimeToShowMin));
        Assert.Equal(2, ads.RewardedAd.RewardCoins);
    }

    [Fact]
    public void Catalogue_prices_have_their_built_in_lists()
    {
        var prices = new CollectablesConfig();

        // The runs add up to 6 + 10 + 13 + 1 = 30 prices, the portrait count that the next test
        // expects for an untouched list.
        Assert.Equal(Enumerable.Repeat(0, 6).Concat(Enumerable.Repeat(300, 10)).Concat(Enumerable.Repeat(400, 13)).Append(500), prices.Portaits.Costs);
        Assert.Equal(new[] { 0, 0, 0, 200, 200, 200 }, prices.Boards.Costs);
        Assert.Equal(new[] { 0, 0, 100, 100, 100, 100, 200, 200, 200, 200, 200, 200, 300, 300, 300, 300, 300, 300 }, prices.Stones.Costs);
    }

    /// <summary>
    /// A list in the text replaces the built-in one instead of extending it, so [1,2] gives 2
    /// boards and not 8. The member is spelt Portaits: the key Portraits is unknown, is ignored
    /// without an error and leaves all 30 prices. An empty Stones object keeps its 18.
    /// </summary>
    [Theory]
    [InlineData("{\"Boards\":{\"Costs\":[1,2]}}", 30, 2, 18)]
    [InlineData("{\"Portaits\":{\"Costs\":[5]}}", 1, 6, 18)]
    [InlineData("{\"Portraits\":{\"Costs\":[5]}}", 30, 6, 18)]
    [InlineData("{\"Stones\":{}}", 30, 6, 18)]
    public void Catalogue_prices_absent_from_a_text_keep_their_lists(string text, int portraits, int boards, int stones)
    {
        var prices = JsonConventions.Deserialize<CollectablesConfig>(text)!;

        Assert.Equal((portraits, boards, stones), (prices.Portaits.Costs.Count, prices.Boards.Costs.Count, prices.Stones.Costs.Count));
    }

    [Fact]
    public void Achievement_rewards_follow_the_enumeration()
    {
        var rewards = new AchievementsConfig().Rewards;

        Assert.Equal(26, rewards.Count);
        // Rewards are found by the numeric value of the type, so the list needs one entry for each
        // enumeration member. Adding an achievement means adding its reward too.
        Assert.Equal(Enum.GetValues<AchievementType>().Length, rewards.Count);
        var expected = new Dictionary<AchievementType, int>
        {
            [AchievementType.WIN10] = 500, [AchievementType.WIN50] = 1000, [AchievementType.WIN250] = 2000,
            [AchievementType.WIN10FRIEND] = 2000, [AchievementType.WIN50CPU] = 1000, [AchievementType.WIN50ONLINE] = 1000,
            [AchievementType.WIN3ROW] = 500, [AchievementType.WIN10ROW] = 2000, [AchievementType.EARN2000] = 250,
            [AchievementType.EARN10000] = 1000, [AchievementType.EARN50000] = 2000, [AchievementType.COLECTED10GIFTS] = 500,
            [AchievementType.INVITED_FRIEND] = 250, [AchievementType.CHANGED_USERNAME] = 250, [AchievementType.CHANGED_COUNTRY] = 250,
            [AchievementType.CHANGED_RULES] = 250, [AchievementType.UNLOCKED_PORTRAIT] = 250, [AchievementType.UNLOCKED_STONE] = 250,
            [AchievementType.UNLOCKED_BOARD] = 250, [AchievementType.CAPTURED3MOVE] = 500, [AchievementType.WIN_WITHOUT_KING] = 2000,
            [AchievementType.ACCEPTED_DRAW] = 500, [AchievementType.USED_HINT] = 250, [AchievementType.USED_UNDO] = 250,
            [AchievementType.RATED_APP] = 2000, [AchievementType.SAW_REWARDED] = 250,
        };
        // Looking up by type ties each amount to its achievement: swapping two members of the
        // enumeration without swapping their rewards fails here, though the count would still be
        // right, unless both pay the same.
        foreach (var (type, coins) in expected) Assert.Equal(coins, rewards[(int)type]);
    }

    [Fact]
    public void Ad_cascade_defaults_length_and_hash()
    {
        var cascade = new AdCascade();
        Assert.Equal((30, 300, 30, 0, 30, 30, 30),
            (cascade.BannerRequestDelaySec, cascade.BannerPremiumTimeoutSec, cascade.BannerNoFillTimeoutSec, cascade.BannerRefreshNoFillTimeoutSec,
                cascade.InterstitialDelaySec, cascade.RewardedRequestDelaySec, cascade.AppOpenRequestDelaySec));
        // With no ad identifiers set, the length is 0 and the hash is empty; the delays above add
        // nothing to either.
        Assert.Equal((0, ""), (cascade.Length(), cascade.Hash()));

        cascade.Banners = "b1,b2";
        cascade.Rewarded = "r1";
        // The hash is the identifier texts joined without a separator, and the length counts its
        // characters: "b1,b2" has 5 and "r1" has 2, which makes 7.
        Assert.Equal((7, "b1,b2r1"), (cascade.Length(), cascade.Hash()));
    }
}
