/*
 * Builds in code the object trees of the achievement screen and of one list row, and hands their
 * parts to the components that drive them. Build gives the screen's AchievementList the row
 * template; the list passes that template's build to its ScrollList as the row factory and expects
 * an AchievementCell on the result. BuildCell wires such a cell to its title, progress bar and
 * claim parts. No profile data is read here, so the trees start neutral and are filled when a row
 * is shown.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;

namespace Checkers.Game.Profile;

/// <summary>
/// The achievement screen's template: the top bar and the scrolling list ("Root/List") of
/// <see cref="ProfileTemplates.AchievementRowTemplate"/> rows; and the row itself, with the title, the progress bar
/// and, at the reading end, the claim button ("Claim", its reward or its highlight) or the claimed mark.
/// </summary>
public static class AchievementScreenTemplate
{
    /// <summary>The height of one achievement row.</summary>
    public const float RowHeight = 200;

    private static readonly Color4 RowBody = new(18, 32, 28, 235);

    public static SceneObject Build()
    {
        var (obj, root) = ProfileUi.Screen(ProfileTemplates.Achievements);
        var (close, _) = ProfileUi.TopBar(root, LocalizationKeyEnum.ACHIEVEMENTS);

        var listObj = MatchUi.List(root, 30, 30, 30, ProfileUi.TopBarHeight + 20, Color4.Transparent, spacing: 14, padding: 10);
        // AchievementList finds its ScrollList with GetComponent in Awake, so it has to sit on the
        // list object itself; elsewhere it would build its data and show no rows.
        var list = listObj.AddComponent<AchievementList>();
        list._CellTemplate = ProfileTemplates.AchievementRowTemplate;

        var screen = obj.AddComponent<UIAchievementScreen>();
        ProfileUi.Clips(screen, root);
        screen._CloseButton = close;
        screen._AchievementList = list;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The cell component goes on the returned object, not on a child, because AchievementList
    /// looks for it there and throws when it is missing.
    /// </summary>
    public static SceneObject BuildCell()
    {
        var obj = new SceneObject(ProfileTemplates.AchievementCell, active: false);
        obj.Transform.SizeDelta = new Vector2(1020, RowHeight);
        obj.AddComponent<Image>().Color = RowBody;

        var title = ProfileUi.Text(obj, "Title", new Vector2(0, 0.5f), new Vector2(355, 35), new Vector2(650, 90), 46, UIColors.Light, HorizontalAlignment.Left);
        title.Wrap = true;
        var bar = ProfileUi.Box(obj, "Progress", new Vector2(0, 0.5f), new Vector2(355, -50), new Vector2(650, 34), ProfileUi.Track);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        // The fill is 8 units smaller than the track each way, which leaves an edge of 4 around
        // it. Progress changes FillAmount, not the size.
        var fill = ProfileUi.Shape(bar, "Fill", ProfileUi.Centre, Vector2.Zero, new Vector2(642, 26), UIColors.Accept);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0;

        var claimObj = ProfileUi.Box(obj, "Claim", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(280, 160), UIColors.Slate);
        var claim = claimObj.AddComponent<Button>();
        claim.TargetGraphic = claimObj.GetComponent<Image>();
        var rewardTitle = ProfileUi.KeyText(claimObj, "RewardTitle", ProfileUi.Centre, new Vector2(0, 45), new Vector2(260, 56), 34, ProfileUi.Muted,
            LocalizationKeyEnum.REWARD, FontKeyEnum.MEDIUM).SceneObject;
        // The highlight has the claim button's full size and covers the reward title made before
        // it; the coin and the amount come after it and stay on top.
        var highlight = ProfileUi.Shape(claimObj, "Highlight", ProfileUi.Centre, Vector2.Zero, new Vector2(280, 160), UIColors.Gold).SceneObject;
        ProfileUi.KeyText(highlight, "Label", ProfileUi.Centre, new Vector2(0, 45), new Vector2(260, 60), 40, UIColors.Ink, LocalizationKeyEnum.CLAIM, upper: true);
        var coin = ProfileUi.Shape(claimObj, "Coin", ProfileUi.Centre, new Vector2(-70, -30), new Vector2(60, 60), UIColors.Light, ProfileArtwork.Coin());
        coin.SceneObject.Name = "CoinIcon";
        var reward = ProfileUi.Text(claimObj, "Reward", ProfileUi.Centre, new Vector2(30, -30), new Vector2(150, 60), 42, UIColors.Light);
        reward.Wrap = false;
        highlight.SetActive(false);

        // The mark shares the claim button's centre, 160 in from the right edge, so the two
        // overlap if both are active.
        var claimed = ProfileUi.Shape(obj, "Claimed", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(120, 120), UIColors.Light, ProfileArtwork.Check()).SceneObject;
        claimed.SetActive(false);

        var cell = obj.AddComponent<AchievementCell>();
        cell._TitleLabel = title;
        cell._RewardLabel = reward;
        cell._ProgressBar = bar;
        cell._ProgressFill = fill;
        cell._ClaimButton = claim;
        cell._ClaimedMark = claimed;
        cell._RewardTitle = rewardTitle;
        cell._ClaimHighlight = highlight;
        return obj;
    }
}
