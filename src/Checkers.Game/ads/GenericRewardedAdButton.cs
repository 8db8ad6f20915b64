/*
 * Shows the claim label with the coin amount both when consent is still required and when a reward
 * is ready, and a loading label without an amount otherwise. Each override runs the base refresh
 * first and then sets its own text.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Ads;

/// <summary>A rewarded-ad button whose reward opens the coin-reward screen, collecting the coins by itself. Main thread only.</summary>
public sealed class GenericRewardedAdButton : BaseRewardedAdButton
{
    /// <summary>The rich-text label of the button.</summary>
    public Label? AdLabel;

    public override void RefreshState_RequiresConsent()
    {
        base.RefreshState_RequiresConsent();
        AdLabel.SetLocalizedText(LocalizationKeyEnum.CLAIM_COINS, FontKeyEnum.HEAVY, false, RewardCoins);
    }

    public override void RefreshState_HasRewarded()
    {
        base.RefreshState_HasRewarded();
        AdLabel.SetLocalizedText(LocalizationKeyEnum.CLAIM_COINS, FontKeyEnum.HEAVY, false, RewardCoins);
    }

    public override void RefreshState_IsLoading()
    {
        base.RefreshState_IsLoading();
        AdLabel.SetLocalizedText(LocalizationKeyEnum.LOADING, FontKeyEnum.MEDIUM, false);
    }

    public override void OnReward()
    {
        // The event is dispatched before the base handling, so the coin amount is read before the
        // base method runs. AutoCollect is set here, unlike CallbackRewardedAdButton, which leaves
        // the reward to its callback.
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.CoinReward,
            new CoinRewardInfo { Coins = RewardCoins, Source = RewardSourceType.Ad, AutoCollect = true }));
        base.OnReward();
    }
}
