using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// One row of the achievement list, a reused row view: the title, the reward ("x 50"), the progress of a counting
/// achievement, and the claim button, which can be pressed only while the achievement is reached and unclaimed
/// (then its highlight shows instead of the reward title). A claim pays once: the row turns claimed at the press,
/// the coins fly to the coin panel and the profile adds the reward. In a right-to-left language the claim button
/// moves to the left and the title is aligned right. Main thread only.
/// </summary>
public sealed class AchievementCell : ScrollRowView
{
    /// <summary>Milliseconds the coin panel waits before counting the reward in.</summary>
    public const int CoinAnimationDelayMs = 1500;

    public Label? _TitleLabel;
    public Label? _RewardLabel;
    public SceneObject? _ProgressBar;
    public Image? _ProgressFill;
    public Button? _ClaimButton;
    public SceneObject? _ClaimedMark;
    public SceneObject? _RewardTitle;
    public SceneObject? _ClaimHighlight;

    private AchievementInfo? _Info;
    private bool _CanClaim;
    private bool _Wired;

    public AchievementInfo? Info => _Info;

    /// <summary>Whether the claim button pays now.</summary>
    public bool CanClaim => _CanClaim;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_Wired) return;
        _Wired = true;
        _ClaimButton?.OnClick.AddListener(Claim);
    }

    /// <summary>Shows an achievement of the table with the profile's progress (none: locked at 0).</summary>
    public void Show(AchievementInfo info, PlayerAchievement? progress)
    {
        ArgumentNullException.ThrowIfNull(info);
        Wire();
        _Info = info;
        var state = progress?.State ?? AchievementState.Locked;
        var value = progress?.CurrentValue ?? 0;
        _TitleLabel.SetLocalizedText(info.Title, FontKeyEnum.MEDIUM, false);
        if (_RewardLabel != null) _RewardLabel.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", info.CoinsReward);
        var counting = !info.IsBoolean && info.TargetValue > 0;
        _ProgressBar?.SetActive(counting);
        if (counting && _ProgressFill != null) _ProgressFill.FillAmount = Math.Clamp(value / (float)info.TargetValue, 0f, 1f);
        _ClaimButton?.SceneObject.SetActive(state != AchievementState.Claimed);
        _ClaimedMark?.SetActive(state == AchievementState.Claimed);
        _CanClaim = state == AchievementState.Unlocked;
        if (_ClaimButton != null) _ClaimButton.Interactable = _CanClaim;
        _ClaimHighlight?.SetActive(_CanClaim);
        if (_RewardLabel != null) _RewardLabel.Color = _CanClaim ? UIColors.Ink : UIColors.Light;
        _RewardTitle?.SetActive(!_CanClaim);
        PlaceForReading(_TitleLabel?.RightToLeft ?? false);
    }

    /// <summary>Claims the reward of a reached, unclaimed achievement; at most once.</summary>
    public void Claim()
    {
        var info = _Info;
        if (!_CanClaim || info == null) return;
        _CanClaim = false;
        var anchor = _ClaimButton != null ? _ClaimButton.Transform.ScreenBounds : default;
        AudioManager.MenuClick();
        if (_ClaimButton != null) _ClaimButton.Interactable = false;
        _ClaimButton?.SceneObject.SetActive(false);
        _ClaimHighlight?.SetActive(false);
        _ClaimedMark?.SetActive(true);
        Dispatcher.Dispatch(new OnCoinAnimation
        {
            UseCoins = false,
            Amount = info.CoinsReward,
            Delay = CoinAnimationDelayMs,
            SourceAnchor = anchor,
        });
        Player.ClaimAchievementReward(info.AchievementType);
    }

    private void PlaceForReading(bool rightToLeft)
    {
        if (_TitleLabel != null) _TitleLabel.HorizontalAlignment = rightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        if (_ProgressFill != null) _ProgressFill.FillOrigin = rightToLeft ? FillOrigin.End : FillOrigin.Start;
        Side(_ClaimButton?.SceneObject, rightToLeft);
        Side(_ClaimedMark, rightToLeft);
        Side(_TitleLabel?.SceneObject, !rightToLeft);
        Side(_ProgressBar, !rightToLeft);
    }

    /// <summary>Anchors a part of the row at its right edge (or, for <paramref name="left"/>, its left edge), at the same distance.</summary>
    private static void Side(SceneObject? part, bool left)
    {
        if (part == null) return;
        var t = part.Transform;
        var x = Math.Abs(t.AnchoredPosition.X);
        var anchor = left ? 0f : 1f;
        t.AnchorMin = new Vector2(anchor, t.AnchorMin.Y);
        t.AnchorMax = new Vector2(anchor, t.AnchorMax.Y);
        t.AnchoredPosition = new Vector2(left ? x : -x, t.AnchoredPosition.Y);
    }
}
