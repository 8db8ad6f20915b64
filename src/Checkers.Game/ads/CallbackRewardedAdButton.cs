using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Ads;

/// <summary>
/// A rewarded-ad button whose reward goes to the screen that holds it, through <see cref="OnRewardCallback"/> (the
/// coin-reward screen adds the coins to the reward it shows). Main thread only.
/// </summary>
public sealed class CallbackRewardedAdButton : BaseRewardedAdButton
{
    private UiEvent? _OnRewardCallback;

    /// <summary>The rich-text label of the button.</summary>
    public Label? AdLabel;

    /// <summary>Raised when the reward is paid; made at its first read.</summary>
    public UiEvent OnRewardCallback => _OnRewardCallback ??= new UiEvent();

    public override void RefreshState_RequiresConsent()
    {
        base.RefreshState_RequiresConsent();
        AdLabel.SetLocalizedText(LocalizationKeyEnum.CLAIM_COINS, FontKeyEnum.MEDIUM, true, RewardCoins);
    }

    public override void RefreshState_HasRewarded()
    {
        base.RefreshState_HasRewarded();
        AdLabel.SetLocalizedText(LocalizationKeyEnum.CLAIM_COINS, FontKeyEnum.MEDIUM, true, RewardCoins);
    }

    public override void RefreshState_IsLoading()
    {
        base.RefreshState_IsLoading();
        AdLabel.SetLocalizedText(LocalizationKeyEnum.LOADING, FontKeyEnum.MEDIUM, false);
    }

    public override void OnReward()
    {
        _OnRewardCallback?.Invoke();
        base.OnReward();
    }
}
