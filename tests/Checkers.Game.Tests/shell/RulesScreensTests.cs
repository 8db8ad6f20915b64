/*
 * Walks the rule-set and difficulty screens from the open main menu to their effects on the
 * player, the active rule set, the analytics log and the started match. The constructor opens the
 * menu, and each test then reaches its screen by a tap or a dispatched NavigateEvent and waits
 * until it is open. The chooser tests separate previewing a rule set from storing it, which only
 * Continue does. The difficulty tests follow a tap to the match parameters in the store, with and
 * without an advert in between. The last test builds a rules widget by hand, without a screen.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Shell;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Shell;

/// <summary>The rule-set chooser, the rules screen and the difficulty screen, driven by taps.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class RulesScreensTests : MenuTestBase
{
    private const string Chooser = MenuTemplates.RulesSelect;

    public RulesScreensTests() => OpenMenu();

    /// <summary>
    /// Needs the main menu open and active, since it taps the menu's own rules badge.
    /// </summary>
    private void OpenChooser()
    {
        TapMenu("Root/RulesBadge/ChangeRules");
        RunUntilOpen(ScreenID.RulesSelect);
    }

    /// <summary>
    /// The first tap opens the dropdown list and the frame after it lets the option objects appear,
    /// as they are found by name ("Option 2" for option 2). The last frame lets the choice reach
    /// the rule rows.
    /// </summary>
    private void Choose(int option)
    {
        TapWidget(Chooser, "Root/RulesList/Dropdown");
        Host.RunFrames(1);
        Host.Tap("Option " + option);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Works for the chooser and the rules screen alike, because both templates name their answer
    /// labels Rule0 to Rule2.
    /// </summary>
    private (string Mandatory, string Flying, string Backwards) Rows(string asset) =>
        (LabelText(asset, "Root/Rule0/Answer"), LabelText(asset, "Root/Rule1/Answer"), LabelText(asset, "Root/Rule2/Answer"));

    [Fact]
    public void The_chooser_lists_every_rule_set_and_opens_on_the_players()
    {
        // Set before the chooser opens, and to 1 rather than 0, so that the selected entry cannot
        // be mistaken for a dropdown left on its first option.
        Host.Do(() => BoardRulesDatabase.SetActive(1));

        OpenChooser();

        var dropdown = WidgetOf<Dropdown>(Chooser, "Root/RulesList/Dropdown");
        Assert.Equal(new[] { "English", "Russian", "Brazilian", "Spanish" }, dropdown.Options);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Russian", LabelText(Chooser, "Root/RulesList/Dropdown/Caption"));
        Assert.Equal(("Yes, any capture", "Yes", "All pieces"), Rows(Chooser));
    }

    /// <summary>
    /// The option number is both the position in the dropdown and the ID given to GetRules, so the
    /// order of the list must match the rule-set IDs. Option 2, for example, is expected to show
    /// the longest-capture answer, flying kings and backward capture for all pieces.
    /// </summary>
    [Theory]
    [InlineData(0, "Yes, any capture", "No", "Only kings")]
    [InlineData(1, "Yes, any capture", "Yes", "All pieces")]
    [InlineData(2, "Yes, the longest capture", "Yes", "All pieces")]
    [InlineData(3, "Yes, the longest capture", "Yes", "Only kings")]
    public void The_rule_rows_follow_the_choice(int option, string mandatory, string flying, string backwards)
    {
        OpenChooser();

        Choose(option);

        Assert.Equal((mandatory, flying, backwards), Rows(Chooser));
        Assert.Same(BoardRulesDatabase.GetRules(option), ScreenOf<UIRulesSelectScreen>().Shown);
        // Choosing only changes what the screen shows; the player's stored rule set stays at 0
        // until Continue is tapped.
        Assert.Equal(0, Player.RulesID);
    }

    /// <summary>
    /// With null nothing is chosen, so Continue confirms the set the chooser opened with: 0 is
    /// stored, and the achievement and the "UK" event are still expected. With 3, the dropdown
    /// moves first and "ES" is logged.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "UK")]
    [InlineData(3, 3, "ES")]
    public void Continue_stores_the_rule_set_unlocks_the_achievement_and_logs_the_change(int? option, int expected, string code)
    {
        OpenChooser();
        if (option is { } o) Choose(o);

        TapWidget(Chooser, "Root/Continue");
        RunUntilOpen(ScreenID.Main);

        Assert.Equal(expected, Player.RulesID);
        // The saved profile is checked besides the one in memory, so a change that is never
        // written to disk fails here.
        Assert.Equal(expected, Saved().RulesID);
        Assert.Equal(expected, BoardRulesDatabase.ActiveRules.RulesID);
        Assert.Equal(AchievementState.Unlocked, Player.Achievements[AchievementType.CHANGED_RULES].State);
        // Exactly one change event with exactly one parameter may be logged; a second one fails
        // the test.
        var logged = Assert.Single(Analytics.Events, e => e.Name == UIRulesSelectScreen.RulesChangedEvent);
        Assert.Equal(code, Assert.Single(logged.Parameters!).TextValue);
    }

    [Fact]
    public void The_back_button_closes_the_chooser_without_a_change()
    {
        OpenChooser();
        // A choice other than the stored 0 is made first, otherwise the unchanged ID below would
        // prove nothing.
        Choose(2);

        TapWidget(Chooser, "Root/TitleBar/Back");
        RunUntilOpen(ScreenID.Main);

        Assert.Equal(0, Player.RulesID);
        Assert.DoesNotContain(Analytics.Events, e => e.Name == UIRulesSelectScreen.RulesChangedEvent);
    }

    [Fact]
    public void The_rules_screen_shows_the_rule_set_it_is_opened_with_and_keeps_it_without_one()
    {
        var russian = Host.Do(() => BoardRulesDatabase.GetRules(1));
        Dispatch(new NavigateEvent(ScreenID.Rules, russian));
        RunUntilOpen(ScreenID.Rules);
        Assert.Equal("Russian", LabelText(MenuTemplates.Rules, "Root/Name"));
        Assert.Equal(("Yes, any capture", "Yes", "All pieces"), Rows(MenuTemplates.Rules));

        TapWidget(MenuTemplates.Rules, "Root/TitleBar/Back");
        RunUntilOpen(ScreenID.Main);
        // The second navigation carries no rule set, so the screen has to keep the one from its
        // first opening; the same instance is expected, not just the same name.
        Dispatch(new NavigateEvent(ScreenID.Rules));
        RunUntilOpen(ScreenID.Rules);

        Assert.Equal("Russian", LabelText(MenuTemplates.Rules, "Root/Name"));
        Assert.Same(russian, ScreenOf<UIRulesScreen>().Shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_difficulty_button_starts_a_computer_game_at_that_difficulty(int difficulty)
    {
        Kiro.AdsDisabled = true;
        // Rule set 2 is made active so that the Rules value of 2 expected in the match parameters
        // can only come from the active set.
        Host.Do(() => BoardRulesDatabase.SetActive(2));
        Dispatch(new NavigateEvent(ScreenID.DifficultySelection));
        RunUntilOpen(ScreenID.DifficultySelection);

        TapWidget(MenuTemplates.DifficultySelection, "Root/Difficulty" + difficulty);
        // Waits for both conditions, since the parameters and the game screen need not arrive in
        // the same frame.
        Host.RunUntil(() => Store.MatchParams != null && ActiveID == ScreenID.Game, 400, "the game starts");

        var match = Store.MatchParams!;
        Assert.Equal(difficulty, match.AIDifficulty);
        // Whatever the difficulty, the match is a local one against the computer, with the player
        // as player 1 and a turn limit of 30.
        Assert.Equal((true, 30, 2, EAdvType.Ai, MatchType.LocalSingle), (match.IsPlayer1, match.TurnMaxTime, match.Rules, match.AdvType, match.MatchType));
        Assert.Single(DispatchedOf<OnStartGameEvent>());
    }

    [Fact]
    public void With_an_interstitial_ready_the_difficulty_screen_starts_the_game_after_the_ad()
    {
        // The interstitial has to be ready before the difficulty button is tapped, because the tap
        // is what shows it.
        StartAdsWithInterstitial();
        Kiro.AdsDisabled = false;
        Dispatch(new NavigateEvent(ScreenID.DifficultySelection));
        RunUntilOpen(ScreenID.DifficultySelection);

        TapWidget(MenuTemplates.DifficultySelection, "Root/Difficulty3");
        Run(1);
        Assert.NotNull(Network!.Showing);
        // While the advert is up no start event may have been dispatched; the game begins only
        // once the advert is closed.
        Assert.Empty(DispatchedOf<OnStartGameEvent>());

        CloseShowingAd();
        Host.RunUntil(() => Store.MatchParams != null && ActiveID == ScreenID.Game, 400, "the game starts");
        Assert.Equal(3, Store.MatchParams!.AIDifficulty);
    }

    [Fact]
    public void The_rules_widget_shows_the_active_rule_set_when_it_starts()
    {
        Host.Do(() => BoardRulesDatabase.SetActive(3));
        var (name, flag) = Host.Do(() =>
        {
            // The object is created inactive so that both widget fields are set before the
            // component starts. Activating it and running one frame then lets the view fill the
            // name and flag from rule set 3.
            var obj = new Checkers.Engine.Core.SceneObject("RulesView", active: false);
            var view = obj.AddComponent<RulesView>();
            view._NameLabel = new Checkers.Engine.Core.SceneObject("Name", obj).AddComponent<Label>();
            view._FlagImg = new Checkers.Engine.Core.SceneObject("Flag", obj).AddComponent<Image>();
            obj.SetActive(true);
            return (view._NameLabel, view._FlagImg);
        });
        Host.RunFrames(1);

        Assert.Equal("Spanish", name.Text);
        Assert.NotNull(flag.Picture);
    }
}
