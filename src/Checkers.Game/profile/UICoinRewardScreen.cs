using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Profile;

/// <summary>
/// The coin-reward screen (<see cref="ScreenID.CoinReward"/>): shows the coins of a <see cref="CoinRewardInfo"/>,
/// lets the player add the rewarded-ad bonus before collecting, then flies the coins into the coin panel, whose
/// animation adds them to the profile, and closes. A reward that collects by itself does so 1 s after the opening.
/// The coins are collected once per opening: the claim button, the tap anywhere, the back key and the automatic
/// collection all lead to one collection. Coins granted by a push message or a link are taken only up to
/// <see cref="DynamicLinkParams.MaxAwardCoins"/>, the most one award may carry. Main thread only.
/// </summary>
public sealed class UICoinRewardScreen : UIAnimatedScreen
{
    /// <summary>Seconds after the opening at which a reward that collects by itself is collected.</summary>
    public const double AutoCollectSeconds = 1;

    /// <summary>Milliseconds the coin panel waits before counting the coins in.</summary>
    public const int CoinAnimationDelayMs = 1500;

    /// <summary>Seconds between the collection and the request to close.</summary>
    public const double CloseAfterCollectSeconds = 2.5;

    public Button? _ClaimButton;

    /// <summary>The second claim control, covering the screen.</summary>
    public Button? _ClaimArea;

    public CallbackRewardedAdButton? _RewardedAdButton;

    public Label? _AmountLabel;

    /// <summary>Where the coins start their flight.</summary>
    public SceneObject? CoinSource;

    private CoinRewardInfo? _Info;
    private bool _Collected;
    private Routine? _AutoCollectCR;

    public override ScreenID ID => ScreenID.CoinReward;

    /// <summary>The reward shown, or null outside an opening.</summary>
    public CoinRewardInfo? Info => _Info;

    /// <summary>Whether this opening's coins have been collected.</summary>
    public bool IsCollected => _Collected;

    public override void Initialize()
    {
        base.Initialize();
        _ClaimButton?.OnClick.AddListener(Collect);
        _ClaimArea?.OnClick.AddListener(Collect);
        _RewardedAdButton?.OnRewardCallback.AddListener(OnAdBonus);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        _Collected = false;
        StopAutoCollect();
        if (payload is CoinRewardInfo info)
        {
            _Info = info with { Coins = Bounded(info) };
            ShowAmount();
        }
        else _Info = null;
        base.OnBeginOpen(layer, payload);
        SetClaimsUsable(true);
        var autoCollect = _Info?.AutoCollect ?? false;
        _ClaimButton?.SceneObject.SetActive(!autoCollect);
        _RewardedAdButton?.SceneObject.SetActive(!autoCollect);
        if (autoCollect) _AutoCollectCR = StartRoutine(AutoCollect());
    }

    public override void OnBackButtonPress() => Collect();

    /// <summary>The rewarded ad paid: its coins are added to the reward shown, unless it was collected already.</summary>
    public void OnAdBonus()
    {
        if (_Info == null || _Collected) return;
        _Info = _Info with { Coins = (int)Math.Min(int.MaxValue, (long)_Info.Coins + Math.Max(0, Kiro.AdsConfig.RewardedAd.RewardCoins)) };
        ShowAmount();
    }

    /// <summary>
    /// Collects the coins once per opening: the close sound, the ad button hidden, the claims unusable, the coins flown
    /// into the coin panel (whose animation adds them to the profile), and the screen closes 2.5 s later.
    /// </summary>
    public void Collect()
    {
        if (_Collected || State is not (UIScreenState.Opened or UIScreenState.Opening)) return;
        _Collected = true;
        StopAutoCollect();
        AudioManager.CloseClick();
        _RewardedAdButton?.SceneObject.SetActive(false);
        SetClaimsUsable(false);
        var info = _Info;
        if (info != null && info.Coins != 0)
        {
            var coins = info.Coins;
            Dispatcher.Dispatch(new OnCoinAnimation
            {
                UseCoins = false,
                Amount = coins,
                Delay = CoinAnimationDelayMs,
                SourceAnchor = CoinSource != null ? CoinSource.Transform.ScreenBounds : default,
                OnAnimationComplete = info.Source == RewardSourceType.Gift ? () => PayGift(coins) : () => Player.AddCoins(coins, false),
            });
        }
        StartRoutine(CloseLater(info));
    }

    /// <summary>
    /// The timed gift is taken only here, once its coins are added: the gift achievement and the coins go into one
    /// save of the profile, then the collection time is recorded. A game closed before this point keeps the gift
    /// for the next run instead of losing it.
    /// </summary>
    private static void PayGift(int coins)
    {
        Player.ProcessAchievement(AchievementType.COLECTED10GIFTS, 1);
        Player.AddCoins(coins, false);
        Kiro.RegisterDailyCollection();
    }

    private IEnumerator AutoCollect()
    {
        yield return new WaitForSeconds(AutoCollectSeconds);
        _AutoCollectCR = null;
        Collect();
    }

    private IEnumerator CloseLater(CoinRewardInfo? info)
    {
        yield return new WaitForSeconds(CloseAfterCollectSeconds);
        RequestClose();
        if (info != null)
            AnalyticsSdk.Recorder.LogEvent("CoinsCollected", new[] { AnalyticsParameter.Text("Source", info.Source.ToString()) });
        _Info = null;
    }

    private void ShowAmount()
    {
        var label = _AmountLabel;
        if (label == null || _Info == null) return;
        var updater = label.SceneObject.GetComponent<LocalizationParamsAutoUpdater>();
        if (updater != null)
        {
            updater.LocalizationKey = LocalizationKeyEnum.VALUE_COINS;
            updater.FontKey = FontKeyEnum.HEAVY;
            updater.Params = new[] { _Info.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            updater.Refresh();
        }
        else UIStyle.SetAmount(label, _Info.Coins);
    }

    private void SetClaimsUsable(bool usable)
    {
        if (_ClaimButton != null) _ClaimButton.Interactable = usable;
        if (_ClaimArea != null) _ClaimArea.Interactable = usable;
    }

    private void StopAutoCollect()
    {
        StopRoutine(_AutoCollectCR);
        _AutoCollectCR = null;
    }

    /// <summary>The coins a reward may pay: an award from outside (push message or link) from 0 to what one award may carry.</summary>
    private static int Bounded(CoinRewardInfo info) =>
        info.Source == RewardSourceType.Push ? Math.Clamp(info.Coins, 0, DynamicLinkParams.MaxAwardCoins) : info.Coins;
}
