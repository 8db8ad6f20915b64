/*
 * Drives the rating prompt by tapping its elements and checks what comes out of it: the store
 * page, the feedback mail, the logged star count and the unlocked achievement. The constructor
 * opens the prompt, so each test begins on the rating panel with five stars. Sending five stars
 * opens the store page and closes the prompt, while fewer turn the same screen into a feedback
 * form. Elements are addressed by their path in the template, so the two must change together.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class AppRaterScreenTests : SettingsTestBase
{
    private const string Screen = SettingsTemplates.AppRater;
    private const string StarsEvent = "apprater_stars";

    /// <summary>
    /// The event only asks for the prompt; the test has to run until the screen is open before it
    /// can tap anything.
    /// </summary>
    public AppRaterScreenTests()
    {
        Dispatch(new OpenAppRaterEvent());
        RunUntilOpen(ScreenID.AppRater);
    }

    private UIAppRaterScreen Rater => ScreenOf<UIAppRaterScreen>();

    private void SendRating() => Tap(Screen, "Root/Frame/Card/Rating/Send");

    /// <summary>
    /// A missing entry counts as not unlocked, so the check is valid before the achievement has
    /// been touched.
    /// </summary>
    private bool RatedAppUnlocked => Host.Do(() =>
        Player.Achievements.TryGetValue(AchievementType.RATED_APP, out var entry) && entry.State == AchievementState.Unlocked);

    /// <summary>
    /// Fails when the rating was logged twice or not at all, not only when the count is wrong.
    /// </summary>
    private long LoggedStars => Assert.Single(Events(StarsEvent)).Parameter(UIAppRaterScreen.StarCountParameter)!.Value.IntegerValue;

    [Fact]
    public void The_prompt_opens_with_five_stars_lit_and_the_rating_panel()
    {
        Assert.Equal(5, Rater.CurrentStars);
        Assert.Equal(5, Host.Do(() => Rater._StarAnimator!.Rate));
        Assert.False(Host.Do(() => Rater.IsFeedbackShown));
        Assert.Equal(Shipped("en", LocalizationKeyEnum.RATE_US), TextOf(Screen, "Root/Frame/Card/Title"));
    }

    [Fact]
    public void Sending_at_once_rates_five_stars_opens_the_store_page_and_closes()
    {
        SendRating();
        RunUntilActive(ScreenID.Main);

        Assert.Equal(new[] { Store + "?id=" + AppId }, Pages());
        Assert.True(RatedAppUnlocked);
        Assert.Equal(1, Kiro.AppRaterState);
        Assert.Equal(5, LoggedStars);
    }

    /// <summary>
    /// Four is the highest rating that leads to the form instead of the store. The achievement, the
    /// stored state and the logged count are checked while the form is still open, so the rating
    /// must count before any feedback is written.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void A_rating_below_the_threshold_turns_into_the_feedback_form_and_still_counts(int stars)
    {
        Tap(Screen, "Root/Frame/Card/Rating/Stars/Star" + stars);
        Assert.Equal(stars, Host.Do(() => Rater._StarAnimator!.Rate));

        SendRating();
        Host.RunFrames(5);

        Assert.Equal(ScreenID.AppRater, Active!.ID);
        Assert.True(Host.Do(() => Rater.IsFeedbackShown));
        Assert.Equal(Shipped("en", LocalizationKeyEnum.APPRATER_FEEDBACK), TextOf(Screen, "Root/Frame/Card/Title"));
        Assert.Empty(Pages());
        Assert.True(RatedAppUnlocked);
        Assert.Equal(1, Kiro.AppRaterState);
        Assert.Equal(stars, LoggedStars);
    }

    [Fact]
    public void Zero_stars_is_a_rating_and_counts_outside_zero_to_five_are_ignored()
    {
        // Zero is set first so that a wrongly accepted 6 or -1 would replace it and show in the
        // count.
        Host.Do(() => Rater.ChooseStars(0));
        Host.Do(() => Rater.ChooseStars(6));
        Host.Do(() => Rater.ChooseStars(-1));
        Assert.Equal(0, Rater.CurrentStars);

        SendRating();

        Assert.True(Host.Do(() => Rater.IsFeedbackShown));
        Assert.Equal(0, LoggedStars);
    }

    [Fact]
    public void Feedback_is_mailed_to_the_support_only_when_written_and_then_the_prompt_closes()
    {
        Tap(Screen, "Root/Frame/Card/Rating/Stars/Star3");
        SendRating();

        // With nothing written, the button must neither send a mail nor close the prompt.
        Tap(Screen, "Root/Frame/Card/Feedback/Send");
        Host.RunFrames(5);
        Assert.Empty(Mails());
        Assert.Equal(ScreenID.AppRater, Active!.ID);

        // The characters &, ?, # and = have a meaning of their own in a URI, so the mail body
        // matches only if they come through as plain text.
        Host.Type("<" + Screen + ">/Root/Frame/Card/Feedback/Input", "Undo & hints? #1 = great");
        Tap(Screen, "Root/Frame/Card/Feedback/Send");
        RunUntilActive(ScreenID.Main);

        var (to, subject, body) = Assert.Single(Mails());
        Assert.Equal(Support, to);
        Assert.Equal("Feedback Checkers  Platform: Linux  Version: 2.5", subject);
        Assert.Equal("Undo & hints? #1 = great", body);
    }

    [Fact]
    public void Cancelling_the_feedback_returns_to_the_rating_panel_and_cancel_there_closes()
    {
        Tap(Screen, "Root/Frame/Card/Rating/Stars/Star2");
        SendRating();
        // Cancel works in two levels: from the form it goes back to the rating panel, and only
        // from there does it close the prompt.
        Tap(Screen, "Root/Frame/Card/Feedback/Cancel");

        Assert.False(Host.Do(() => Rater.IsFeedbackShown));
        Assert.Equal(Shipped("en", LocalizationKeyEnum.RATE_US), TextOf(Screen, "Root/Frame/Card/Title"));

        Tap(Screen, "Root/Frame/Card/Rating/Cancel");
        RunUntilActive(ScreenID.Main);
        Assert.Empty(Mails());
    }

    [Fact]
    public void Every_opening_starts_again_at_five_stars_on_the_rating_panel()
    {
        Tap(Screen, "Root/Frame/Card/Rating/Stars/Star2");
        // Leaves the prompt with two stars and the form showing, so that the second opening has a
        // changed state to reset.
        SendRating();
        Host.PressBack();
        RunUntilActive(ScreenID.Main);

        Dispatch(new OpenAppRaterEvent());
        RunUntilOpen(ScreenID.AppRater);

        Assert.Equal(5, Rater.CurrentStars);
        Assert.False(Host.Do(() => Rater.IsFeedbackShown));
        Assert.Equal(Shipped("en", LocalizationKeyEnum.RATE_US), TextOf(Screen, "Root/Frame/Card/Title"));
    }
}
