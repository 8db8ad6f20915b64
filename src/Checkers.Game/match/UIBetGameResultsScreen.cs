/*
 * Shows the outcome of a staked match, requests the coin payout and then lets the player leave.
 * OnBeginOpen fills the fields and locks the exits, OnOpenFinished starts the Payout routine, and
 * the end of that routine unlocks them through _CanClose. Both buttons and the back key then meet
 * in Leave, which hands over to ResultsExit. The order matters: if the opening never finishes,
 * Payout never runs and the exits stay locked.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// The results popup after a match with a stake: the result, the stake and the coins paid (twice the match cost
/// for a victory, the match cost for a draw), which fly to the coin panel once the opening has finished. Its buttons
/// and the back key act only after the payout (4 s when coins are paid, 1 s otherwise), and leaving happens once.
/// Main thread only.
/// </summary>
public sealed class UIBetGameResultsScreen : UIAnimatedScreen
{
    /// <summary>
    /// Waited twice when coins are paid, before and after the coin animation is requested: 2000 +
    /// 2000 ms make the 4 s.
    /// </summary>
    public const int PayoutWaitMs = 2000;
    public const int CoinAnimationDelayMs = 1500;
    public const int NoPayoutWaitMs = 1000;

    public Image? _PortraitImg;
    public SceneObject? _WonLabelObj;
    public SceneObject? _LostLabelObj;
    public SceneObject? _DrawLabelObj;
    public SceneObject? _CongratsLabelObj;
    public Label? _SubTitleLabel;
    public Label? _BetLabel;
    public Label? _CoinResultLabel;
    public SceneObject? _CoinSource;
    public Label? _BetWonCoinsLabel;
    public Label? _BetLostCoinsLabel;
    public Label? _BetDrawCoinsLabel;
    public Button? _NewGameButton;
    public Button? _CloseButton;
    private GameStore? _Store;
    private bool _Closing;
    /// <summary>
    /// False from SetFields until Payout ends. NewGame and GoHome check it, and a press that comes
    /// earlier is dropped, not remembered.
    /// </summary>
    private bool _CanClose;

    public override ScreenID ID => ScreenID.BetGameResults;

    public bool CanClose => _CanClose;

    public override void Initialize()
    {
        base.Initialize();
        _NewGameButton?.OnClick.AddListener(NewGame);
        _CloseButton?.OnClick.AddListener(GoHome);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        SetFields();
    }

    public void SetFields()
    {
        _CanClose = false;
        _Store ??= GameStore.Instance;
        if (_PortraitImg != null) _PortraitImg.Picture = PortraitDatabase.GetPortraitLogo(Player.PortraitID);
        // Without match results the popup shows a draw. The stake comes from the results first,
        // then from the store, and is 0 when neither exists.
        var result = _Store?.MatchResults?.Result ?? MatchVictoryResult.Draw;
        var bet = _Store?.MatchResults?.BetValue ?? _Store?.BetValue ?? 0;
        var cost = Kiro.MatchConfig.MatchCost;
        _WonLabelObj?.SetActive(result == MatchVictoryResult.Victory);
        _CongratsLabelObj?.SetActive(result == MatchVictoryResult.Victory);
        _LostLabelObj?.SetActive(result == MatchVictoryResult.Defeat);
        _DrawLabelObj?.SetActive(result == MatchVictoryResult.Draw);
        _BetWonCoinsLabel?.SceneObject.SetActive(result == MatchVictoryResult.Victory);
        _BetDrawCoinsLabel?.SceneObject.SetActive(result == MatchVictoryResult.Draw);
        _BetLostCoinsLabel?.SceneObject.SetActive(result == MatchVictoryResult.Defeat);
        _BetLabel.SetLocalizedText(LocalizationKeyEnum.RESULTS_BET, FontKeyEnum.HEAVY, true, bet);
        switch (result)
        {
            case MatchVictoryResult.Victory:
                // The amounts for a victory and a draw come from the configured match cost, the
                // one for a defeat from the stake. With a cost of 100, a victory shows 200 and a
                // draw 100.
                UIStyle.SetAmount(_BetWonCoinsLabel, 2 * cost);
                _SubTitleLabel.SetLocalizedText(LocalizationKeyEnum.WINNER_RESULT_SUB, FontKeyEnum.HEAVY, false);
                _CoinResultLabel.SetLocalizedText(LocalizationKeyEnum.YOU_WON, FontKeyEnum.HEAVY, false);
                AudioManager.PlayClip(AudioType.GameVictory);
                break;
            case MatchVictoryResult.Draw:
                UIStyle.SetAmount(_BetDrawCoinsLabel, cost);
                _SubTitleLabel.SetLocalizedText(LocalizationKeyEnum.DRAW_RESULT_SUB, FontKeyEnum.MEDIUM, false);
                _CoinResultLabel.SetLocalizedText(LocalizationKeyEnum.RECOVERED_COINS, FontKeyEnum.MEDIUM, false);
                AudioManager.PlayClip(AudioType.GameDefeat);
                break;
            default:
                UIStyle.SetAmount(_BetLostCoinsLabel, bet);
                _SubTitleLabel.SetLocalizedText(LocalizationKeyEnum.DEFEAT_RESULT_SUB, FontKeyEnum.HEAVY, false);
                _CoinResultLabel.SetLocalizedText(LocalizationKeyEnum.YOU_LOST, FontKeyEnum.HEAVY, false);
                AudioManager.PlayClip(AudioType.GameDefeat);
                break;
        }
        // Leave disabled the buttons, so a popup that is opened again needs them back. They look
        // active from here on, but do nothing until _CanClose is set.
        if (_NewGameButton != null) _NewGameButton.Interactable = true;
        if (_CloseButton != null) _CloseButton.Interactable = true;
        _Closing = false;
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        StartRoutine(Payout());
    }

    /// <summary>
    /// Works out the coins from the same match cost that SetFields displays. Missing results count
    /// as a defeat here.
    /// </summary>
    private IEnumerator Payout()
    {
        var result = _Store?.MatchResults?.Result ?? MatchVictoryResult.Defeat;
        var coins = GameStore.PayoutFor(result, Kiro.MatchConfig.MatchCost);
        if (coins > 0)
        {
            yield return new WaitForSeconds(PayoutWaitMs / 1000.0);
            // This routine does not credit the coins itself: Player.AddCoins runs when the
            // receiver of the event calls OnAnimationComplete. The exits are unlocked by the wait
            // below and not by that callback, so a change to the animation's length calls for a
            // look at PayoutWaitMs too.
            Dispatcher.Dispatch(new OnCoinAnimation
            {
                UseCoins = false,
                Amount = coins,
                Delay = CoinAnimationDelayMs,
                SourceAnchor = _CoinSource?.Transform.ScreenBounds ?? default(RectF),
                OnAnimationComplete = () => Player.AddCoins(coins, ignoreAchievement: false),
            });
            yield return new WaitForSeconds(PayoutWaitMs / 1000.0);
        }
        else yield return new WaitForSeconds(NoPayoutWaitMs / 1000.0);
        _CanClose = true;
    }

    public void NewGame()
    {
        if (_CanClose) Leave(new AutomaticNewOnlineGame());
    }

    public void GoHome()
    {
        if (_CanClose) Leave(null);
    }

    public override void OnBackButtonPress() => GoHome();

    /// <summary>
    /// The flag lets only the first call through, so a second press cannot start another advert and
    /// navigation. A null next means going home without asking for a new online game.
    /// </summary>
    private void Leave(IGlobalEvent? next)
    {
        if (_Closing) return;
        _Closing = true;
        if (_NewGameButton != null) _NewGameButton.Interactable = false;
        if (_CloseButton != null) _CloseButton.Interactable = false;
        ResultsExit.Leave(this, next);
    }
}
