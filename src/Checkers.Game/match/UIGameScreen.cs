/*
 * Connects the match screen with the game store and the global store. Opening with match
 * parameters starts a routine that initializes the game store, while a restart request arrives
 * later through Refresh, for which the screen must be registered with the global store. Opening,
 * closing and focus changes are announced as events, focus loss as a pause. The resign button and
 * the back key share one confirmation.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Match;

/// <summary>
/// The screen that hosts a match: opened with a <see cref="MatchParams"/> it starts the match in the game store two
/// frame ends later (so the board has its squares), offers resign, settings and rules, and restarts the match when
/// a results screen asks with <see cref="OnGameRestartEvent"/>. It observes the global store from each opening
/// until that closing has finished. Main thread only.
/// </summary>
public sealed class UIGameScreen : UIAnimatedScreen
{
    /// <summary>Seconds between a confirmed resignation of a match on one device and the way home.</summary>
    public const double LocalResignHomeSeconds = 0.5;

    /// <summary>
    /// Stays null until StartMatch has run, unless it is set from outside; code that may run
    /// earlier therefore falls back to GameStore.Instance.
    /// </summary>
    public GameStore? _GameStore;
    public Image? _CurrentBackground;
    public Button? _ResignButton;
    public Button? _SettingsButton;
    public Button? _RulesButton;
    private Routine? _StartCR;
    private bool _GlobalRegistered;

    public override ScreenID ID => ScreenID.Game;

    public override void Initialize()
    {
        base.Initialize();
        SetRootShown(false);
        _SettingsButton?.OnClick.AddListener(() =>
        {
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.Settings));
            AudioManager.MenuClick();
        });
        _RulesButton?.OnClick.AddListener(() =>
        {
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.Rules, (_GameStore ?? GameStore.Instance)?.Rules));
            AudioManager.MenuClick();
        });
        _ResignButton?.OnClick.AddListener(OnResign);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        RegisterGlobal();
        // Opening without match parameters starts nothing. With them, a start that is still
        // waiting is stopped first, so that two quick openings do not initialize the store twice.
        if (payload is MatchParams match)
        {
            StopRoutine(_StartCR);
            _StartCR = StartRoutine(StartMatch(match));
        }
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        Dispatcher.Dispatch(new OnGameOpen());
    }

    public override void OnBeginClose()
    {
        base.OnBeginClose();
        Dispatcher.Dispatch(new OnGameClose());
    }

    /// <summary>
    /// Unregisters only now and not in OnBeginClose, so a restart request that arrives during the
    /// closing still reaches Refresh.
    /// </summary>
    public override void OnCloseFinished()
    {
        base.OnCloseFinished();
        UnregisterGlobal();
    }

    protected override void OnDestroy()
    {
        UnregisterGlobal();
        base.OnDestroy();
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        if (e is OnGameRestartEvent) (_GameStore ?? GameStore.Instance)?.Restart();
    }

    public override void OnFocused()
    {
        base.OnFocused();
        Dispatcher.Dispatch(new GamePausedEvent(false));
    }

    public override void OnFocusLost()
    {
        base.OnFocusLost();
        Dispatcher.Dispatch(new GamePausedEvent(true));
    }

    public override void OnBackButtonPress() => OnResign();

    /// <summary>
    /// Only asks; the match goes on until the player confirms, and cancelling does nothing.
    /// </summary>
    public void OnResign()
    {
        AudioManager.MenuClick();
        Dispatcher.Dispatch(new ShowMessageBoxEvent
        {
            MessageText = LocalizationKeyEnum.RESIGN_CONFIRMATION,
            OkButtonText = LocalizationKeyEnum.YES,
            CancelButtonText = LocalizationKeyEnum.NO,
            OkAction = OnResignConfirmed,
            CancelAction = () => { },
        });
    }

    /// <summary>
    /// A match between friends on one device goes straight home after a short delay, with no
    /// resignation event. Every other match type queues the event and leaves the rest to its
    /// receivers.
    /// </summary>
    private void OnResignConfirmed()
    {
        var store = _GameStore ?? GameStore.Instance;
        if (store?.MatchType == MatchType.LocalFriend)
            this.DelayedInvoke(() => Dispatcher.Dispatch(new NavigateMainScreenEvent()), LocalResignHomeSeconds);
        else Dispatcher.QueueEvent(new GameOnLocalResigned());
    }

    private IEnumerator StartMatch(MatchParams match)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        _StartCR = null;
        _GameStore = GameStore.Instance;
        _GameStore?.Initialize(match);
    }

    /// <summary>
    /// The flag prevents a double registration when the screen opens again. If there is no global
    /// store yet, the flag stays false and the next opening tries again.
    /// </summary>
    private void RegisterGlobal()
    {
        if (_GlobalRegistered) return;
        var global = GlobalStore.Instance;
        if (global == null) return;
        global.RegisterObserver(this);
        _GlobalRegistered = true;
    }

    /// <summary>
    /// Runs after closing and again on destruction; the flag turns the second call into a no-op.
    /// The store is looked up only if it still exists.
    /// </summary>
    private void UnregisterGlobal()
    {
        if (!_GlobalRegistered) return;
        _GlobalRegistered = false;
        if (GlobalStore.InstanceExists) GlobalStore.Instance?.UnregisterObserver(this);
    }
}
