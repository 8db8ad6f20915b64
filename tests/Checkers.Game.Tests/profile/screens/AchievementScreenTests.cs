/*
 * Drives the achievement screen through the headless host as a player would: open the profile
 * screen, tap through to the list, inspect rows and claim. Achievements are prepared on Player
 * before the screen opens, because the list order is settled on opening. Expected rewards and
 * order come from the loaded achievement table, so the tests do not repeat its figures.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The achievement screen reached from the profile screen: the order of the list, the rows' looks and claims paid once.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class AchievementScreenTests : ProfileScreenTestBase
{
    /// <summary>
    /// Goes through the profile screen's button, so that the way back leads there too. The extra
    /// frame runs before any row is read.
    /// </summary>
    private UIAchievementScreen OpenAchievements()
    {
        Open<UIUserScreen>(ScreenID.User);
        Host.Tap(Widget(ProfileTemplates.User, "Root/Achievements"));
        var screen = RunUntilOpen<UIAchievementScreen>(ScreenID.Achievements);
        Host.RunFrames(1);
        return screen;
    }

    private static AchievementType[] Order(UIAchievementScreen screen) => screen._AchievementList!.Entries!.Select(e => e.AchievementType).ToArray();

    /// <summary>
    /// Only rows that the scroller currently shows can be fetched, and the type must be exactly
    /// AchievementCell.
    /// </summary>
    private AchievementCell Row(UIAchievementScreen screen, int index) =>
        Host.Do(() => Assert.IsType<AchievementCell>(screen._AchievementList!.Scroller!.GetActiveRow(index)));

    private static int Reward(AchievementType type) => AchievementDatabase.Instance!.Entries[type].CoinsReward;

    [Fact]
    public void Reached_achievements_come_first_and_a_claim_pays_its_coins_once()
    {
        Host.Do(() =>
        {
            Player.UnlockAchievement(AchievementType.USED_HINT);
            Player.UnlockAchievement(AchievementType.CHANGED_COUNTRY);
            Player.ProcessAchievement(AchievementType.WIN10, 3);
        });
        // Set after the unlocks, so that the claim below starts from exactly 100 coins.
        SetCoins(100);
        var screen = OpenAchievements();
        var table = AchievementDatabase.Instance!.Entries.Values.Select(e => e.AchievementType).ToArray();
        // The two reached achievements lead, followed by the others in table order.
        // CHANGED_COUNTRY comes before USED_HINT although it was unlocked second, so the time of
        // unlocking does not decide.
        Assert.Equal(new[] { AchievementType.CHANGED_COUNTRY, AchievementType.USED_HINT }
            .Concat(table.Where(t => t is not (AchievementType.CHANGED_COUNTRY or AchievementType.USED_HINT))), Order(screen));

        var first = Row(screen, 0);
        Assert.True(first.CanClaim);
        Assert.True(Host.Do(() => first._ClaimHighlight!.ActiveSelf && !first._RewardTitle!.ActiveSelf && !first._ProgressBar!.ActiveSelf));
        Assert.Equal("x " + Reward(AchievementType.CHANGED_COUNTRY), Host.Do(() => first._RewardLabel!.Text));

        Host.Tap(first._ClaimButton!.SceneObject);
        var paid = 100 + Reward(AchievementType.CHANGED_COUNTRY);
        Assert.Equal(paid, Player.Coins);
        Assert.Equal(AchievementState.Claimed, Player.Achievements[AchievementType.CHANGED_COUNTRY].State);
        Assert.True(Host.Do(() => first._ClaimedMark!.ActiveSelf && !first._ClaimButton!.SceneObject.ActiveSelf));
        // The claim button is hidden by now, so the method is called directly. The balance must
        // stay the same, which shows that the claim itself refuses to pay twice.
        Host.Do(first.Claim);
        Run(3);
        Assert.Equal(paid, Player.Coins);
        Assert.Equal(paid, Saved().Coins);
        // A claimed row keeps its place while the screen stays open; only reopening it sorts the
        // list again.
        Assert.Equal(AchievementType.CHANGED_COUNTRY, Order(screen)[0]);

        Host.Tap(Widget(ProfileTemplates.Achievements, "Root/TopBar/Back"));
        RunUntilActive(ScreenID.User);
        Host.Tap(Widget(ProfileTemplates.User, "Root/Achievements"));
        RunUntilOpen<UIAchievementScreen>(ScreenID.Achievements);
        Assert.Equal(AchievementType.USED_HINT, Order(screen)[0]);
        // Once claimed, the entry returns to its table position, moved down by one because
        // USED_HINT was lifted from below it to the top. An entry at index 7 in the table would
        // thus be at 8.
        Assert.Equal(Array.IndexOf(table, AchievementType.CHANGED_COUNTRY) + 1, Array.IndexOf(Order(screen), AchievementType.CHANGED_COUNTRY));
    }

    [Fact]
    public void Locked_rows_show_their_progress_and_cannot_be_claimed()
    {
        Host.Do(() => Player.ProcessAchievement(AchievementType.WIN10, 3));
        var screen = OpenAchievements();
        var win10 = Row(screen, Array.IndexOf(Order(screen), AchievementType.WIN10));
        Assert.False(win10.CanClaim);
        Assert.True(Host.Do(() => win10._ProgressBar!.ActiveSelf && win10._RewardTitle!.ActiveSelf && !win10._ClaimHighlight!.ActiveSelf));
        // Three wins of the ten needed fill 0.3 of the bar, compared to three decimals.
        Assert.Equal(0.3f, Host.Do(() => win10._ProgressFill!.FillAmount), 3);
        Assert.NotNull(Host.WhyNotTappable(win10._ClaimButton!.SceneObject));
        var start = Player.Coins;
        // Bypasses the button that cannot be tapped, to show that the row itself also refuses an
        // unreached achievement.
        Host.Do(win10.Claim);
        Assert.Equal(start, Player.Coins);
    }
}
