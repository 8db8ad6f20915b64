/*
 * Shows the outcome of a match without a stake and runs the choice between home, online play and
 * another game. OnBeginOpen resets the state and registers with the game store, whose events then
 * reach Refresh until OnBeginClose. A remote rematch starts in StartNewGame and ends in Refresh
 * or, without an answer, in RematchWait. The ways out share _Leaving, so whichever comes first
 * blocks the others.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Match;

/// <summary>
/// The results popup after a match without a stake: the result with the player's portrait and a sound, home, play
/// online and a new game: a local match restarts at once, an online one runs the rematch exchange (20-s wait). It
/// observes the game store while open and is left at most once per opening. Main thread only.
/// </summary>
public sealed class UINoBetGameResultsScreen : UIAnimatedScreen
{
    /// <summary>Seconds the player's rematch request waits for an answer.</summary>
    public const double RematchWaitSeconds = 20;

    public Image? _PortraitImg;
    public Label? _SubTitleLabel;
    public SceneObject? _WonLabelObj;
    public SceneObject? _LostLabelObj;
    public SceneObject? _DrawLabelObj;
    public Button? _HomeButton;
    public Button? _NewGameButton;
    public Button? _PlayOnlineButton;
    public Label? _NewGameButtonLabel;
    private GameStore? _Store;
    private Routine? _RematchTimeoutCR;
    /// <summary>
    /// True while the player's own request is unanswered. It blocks a second request and the back
    /// key, and tells Refresh how to read a request from the opponent.
    /// </summary>
    private bool _RematchRequested;
    private bool _Leaving;

    public override ScreenID ID => ScreenID.NoBetGameResults;

    public bool RematchRequested => _RematchRequested;

    public override void Initialize()
    {
        base.Initialize();
        _RematchRequested = false;
        _HomeButton?.OnClick.AddListener(() => Leave(null));
        _NewGameButton?.OnClick.AddListener(StartNewGame);
        _PlayOnlineButton?.OnClick.AddListener(() => Leave(new AutomaticNewOnlineGame()));
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        _Leaving = false;
        _RematchRequested = false;
        // Fetched anew at each opening and kept in the field, so that OnBeginClose unregisters
        // from the same store that was registered here.
        _Store = GameStore.Instance;
        SetFields();
        _Store?.RegisterObserver(this);
    }

    public override void OnBeginClose()
    {
        base.OnBeginClose();
        StopRematchWait();
        _Store?.UnregisterObserver(this);
    }

    public override void OnBackButtonPress()
    {
        if (!_RematchRequested) Leave(null);
    }

    private void SetFields()
    {
        if (_PortraitImg != null) _PortraitImg.Picture = PortraitDatabase.GetPortraitLogo(Player.PortraitID);
        var result = _Store?.MatchResults?.Result ?? MatchVictoryResult.Draw;
        _WonLabelObj?.SetActive(result == MatchVictoryResult.Victory);
        _LostLabelObj?.SetActive(result == MatchVictoryResult.Defeat);
        _DrawLabelObj?.SetActive(result == MatchVictoryResult.Draw);
        var (sound, subtitle) = result switch
        {
            MatchVictoryResult.Victory => (AudioType.GameVictory, LocalizationKeyEnum.WINNER_RESULT_SUB),
            MatchVictoryResult.Defeat => (AudioType.GameDefeat, LocalizationKeyEnum.DEFEAT_RESULT_SUB),
            _ => (AudioType.GameDefeat, LocalizationKeyEnum.DRAW_RESULT_SUB),
        };
        AudioManager.PlayClip(sound);
        _SubTitleLabel.SetLocalizedText(subtitle, FontKeyEnum.MEDIUM, false);
        // Only the text depends on the match type. What the button does depends on IsRemote in
        // StartNewGame, so a remote match of another type reads "new game" but still asks for a
        // rematch.
        if (_Store?.MatchType == MatchType.RemoteFriend)
            _NewGameButtonLabel.SetLocalizedText(LocalizationKeyEnum.ROOM_REMATCH, FontKeyEnum.HEAVY, false);
        else _NewGameButtonLabel.SetLocalizedText(LocalizationKeyEnum.NEW_GAME, FontKeyEnum.HEAVY, true);
    }

    /// <summary>A local match restarts at once; an online one asks the opponent for a rematch.</summary>
    public void StartNewGame()
    {
        // Presses during the opening or closing are ignored, as are those after an exit was
        // chosen.
        if (_Leaving || State != UIScreenState.Opened) return;
        if (_Store == null || !_Store.IsRemote)
        {
            _Leaving = true;
            RequestClose();
            Dispatcher.Dispatch(new OnGameRestartEvent { Rematch = false });
            return;
        }
        if (_RematchRequested) return;
        // The flag and the time-out are in place before the request goes out, so even an immediate
        // answer finds them set.
        _RematchRequested = true;
        StopRematchWait();
        _RematchTimeoutCR = StartRoutine(RematchWait());
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        Dispatcher.Dispatch(new GameLocalRematchRequest());
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        switch (e)
        {
            // Both players have asked, which counts as agreement: the match restarts with no
            // question and no answer sent. This case must stand before the unguarded one below,
            // which would otherwise take the event.
            case GameAdvRematchRequest when _RematchRequested:
                StopRematchWait();
                _RematchRequested = false;
                Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
                Restart();
                break;
            case GameAdvRematchRequest:
                Dispatcher.Dispatch(new ShowMessageBoxEvent
                {
                    MessageText = LocalizationKeyEnum.ADVERSARY_REMATCH_REQUEST,
                    OkAction = () =>
                    {
                        // The message box can outlast the player's decision, for instance when
                        // home was chosen meanwhile, so the flag is checked when OK is pressed and
                        // not when the box is shown.
                        if (_Leaving) return;
                        _Leaving = true;
                        RequestClose();
                        Dispatcher.Dispatch(new GameLocalRematchAnswer(true));
                        Dispatcher.Dispatch(new OnGameRestartEvent { Rematch = true });
                    },
                    CancelAction = () => Dispatcher.Dispatch(new GameLocalRematchAnswer(false)),
                });
                break;
            // A refusal leaves the popup open with the flag cleared, so the player can ask again
            // or leave.
            case GameAdvRematchAnswer answer:
                StopRematchWait();
                _RematchRequested = false;
                Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
                if (answer.Accepted) Restart();
                else Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.ADVERSARY_REMATCH_REFUSED });
                break;
        }
    }

    /// <summary>
    /// Used once both sides have agreed. Rematch = true sets this restart apart from the local one,
    /// which sends false.
    /// </summary>
    private void Restart()
    {
        if (_Leaving) return;
        _Leaving = true;
        Dispatcher.Dispatch(new OnGameRestartEvent { Rematch = true });
        RequestClose();
    }

    /// <summary>Leaves for the main screen, once.</summary>
    private void Leave(IGlobalEvent? next)
    {
        if (_Leaving) return;
        _Leaving = true;
        ResultsExit.Leave(this, next);
    }

    /// <summary>
    /// Reached only if nothing stopped the wait within 20 s. The handle is cleared because the
    /// routine is ending by itself; the popup stays open, and with the flag reset a new request is
    /// possible.
    /// </summary>
    private IEnumerator RematchWait()
    {
        yield return new WaitForSeconds(RematchWaitSeconds);
        _RematchTimeoutCR = null;
        _RematchRequested = false;
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.ADVERSARY_REMATCH_TIMEOUT });
    }

    /// <summary>
    /// Also called when no wait is running; clearing the handle keeps a finished or stopped routine
    /// from being stopped again.
    /// </summary>
    private void StopRematchWait()
    {
        StopRoutine(_RematchTimeoutCR);
        _RematchTimeoutCR = null;
    }
}
