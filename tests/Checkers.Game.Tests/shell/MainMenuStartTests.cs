/*
 * Checks two decisions the main menu takes when it opens: which single prompt to show, and which
 * rule set a first session gets. ArrangePrompts makes each prompt due or not through static
 * settings and installs fakes that count requests, so it must run before OpenMenu. The prompt test
 * then gathers every prompt that appeared and expects one at most. The rule set test fakes the
 * device country and compares the profile, the rules database, the saved data and the badge.
 */
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Game.Tests.Profile;

namespace Checkers.Game.Tests.Shell;

/// <summary>What the main menu does once per start: the one prompt it shows and the first session's rule set.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MainMenuStartTests : MenuTestBase
{
    private readonly CountingPushPrompt _push = new();
    /// <summary>
    /// The 3 wins match the victory list that ArrangePrompts sets when a review is due.
    /// </summary>
    private readonly FixedGameCounts _counts = new() { GamesWon = 3, PlayedGames = 5 };
    private StoreReviewStandIn? _reviews;

    /// <summary>
    /// Each row switches off the prompt that won in the row before while leaving the later ones
    /// due, so every step of the order is tested against its rivals.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "link")]
    [InlineData(false, true, true, true, "rater")]
    [InlineData(false, false, true, true, "review")]
    [InlineData(false, false, false, true, "push")]
    [InlineData(false, false, false, false, "none")]
    public void One_prompt_at_most_is_chosen_at_start_in_the_order_link_rater_review_push(bool keptLink, bool raterDue, bool reviewDue, bool pushDue, string expected)
    {
        GiveDeviceAccount();
        ArrangePrompts(keptLink, raterDue, reviewDue, pushDue);

        OpenMenu();
        // A kept link opens its screen only after a delay, so the wait must be longer than a
        // second.
        Run(1.5);

        var shown = new List<string>();
        if (Navigations.Any(n => n.ScreenID == ScreenID.CoinReward)) shown.Add("link");
        if (All.Of<OpenAppRaterEvent>().Any()) shown.Add("rater");
        if (_reviews!.Prompts > 0) shown.Add("review");
        if (_push.Requests > 0) shown.Add("push");
        Assert.Equal(expected == "none" ? Array.Empty<string>() : new[] { expected }, shown);
        // Holds in every row: a kept link is used up by the start and cannot open its offer again.
        Assert.Null(CloudBridge.DynamicLinkParams);
    }

    private void ArrangePrompts(bool keptLink, bool raterDue, bool reviewDue, bool pushDue)
    {
        if (keptLink) CloudBridge.DynamicLinkParams = new DynamicLinkParams(DynamicLinkType.AwardCoins, "100");
        Kiro.GameCounts = _counts;
        Kiro.PushPermission = _push;
        Kiro.AppRaterState = raterDue ? 2 : 1;
        Kiro.AppReviewConfig = new AppReviewConfig { AppReviewVictories = reviewDue ? new List<int> { 3 } : new List<int>() };
        Kiro.HasSeenPush = !pushDue;
        var reviews = new StoreReviewStandIn(Host.PlatformPump);
        _reviews = reviews;
        // The factory hands out the same instance that the test keeps, otherwise its prompt count
        // would not be seen.
        InAppReviewHelper.ServiceFactory = () => reviews;
    }

    /// <summary>
    /// "RU" gives 1, so upper case is accepted; "jp" has no rule set of its own and gives 0 even
    /// though 3 was held. In the second session "ru" changes nothing and 3 stays.
    /// </summary>
    [Theory]
    [InlineData(1, "br", 0, 2)]
    [InlineData(1, "RU", 3, 1)]
    [InlineData(1, "jp", 3, 0)]
    [InlineData(2, "ru", 3, 3)]
    public void The_first_session_takes_the_rule_set_of_the_device_country(int session, string country, int held, int expected)
    {
        Kiro.SessionCount = session;
        NativeTools.UseForTests(new FakeLocale("en", "en-US", country), new CountingIdentifier(ProfileTestBase.DeviceId));
        // Sets the held rule set before the menu opens, so that a switch, or its absence, can be
        // seen.
        Host.Do(() => BoardRulesDatabase.SetActive(held));

        OpenMenu();

        Assert.Equal(expected, Player.RulesID);
        Assert.Equal(expected, BoardRulesDatabase.ActiveRules.RulesID);
        Assert.Equal(expected, Saved().RulesID);
        var name = BoardRulesDatabase.GetRules(expected).TranslationKey;
        Assert.Equal(Host.Do(() => Checkers.Game.Framework.Localization.LocalizationManager.Instance!.GetTextValue(name)),
            LabelText(MenuAsset, "Root/RulesBadge/RulesName"));
    }
}
