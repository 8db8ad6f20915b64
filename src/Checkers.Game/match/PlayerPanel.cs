/*
 * Shows one player's side of a match and measures that side's thinking time. Refresh receives the
 * store's events: GameInitEvent refills the panel, and GameOnStartTurn stops the old timer and, in
 * a remote match, starts CountDown on the panel whose side is to move. CountDown runs the turn and
 * then the overtime, dispatching GameTurnOvertime at the end of each. Both coroutines remember the
 * match generation they began in, so one that outlives its match ends without an event. The panels
 * share one ticking sound, and each tracks whether it switched it on.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// One side's panel on the game screen: name, portrait and flag, the turn mark, and in remote matches the turn
/// timer with its overtime stage and (on Player2's panel) the 30-s wait for the opponent to report ready. The
/// timer counts frame time only while the match is active; time spent with the application paused counts too.
/// Main thread only.
/// </summary>
public sealed class PlayerPanel : BaseComponentObserver
{
    public const string ActiveParameter = "Active";
    public const string CountdownParameter = "Countdown";
    public const string BarParameter = "ON";

    /// <summary>Seconds the opponent has to report ready.</summary>
    public const double ReadyWaitSeconds = 30;

    public BoardPlayerType _PlayerType;
    public Label? _NameLabel;
    public Image? _AvatarImg;
    public Image? _CountryImg;
    public Image? _TimeFillImg;
    public SceneObject? _TimerGO;
    public StateHolder? _TurnAnimator;
    public StateHolder? _BarAnimator;
    public Func<float, Color4> _Gradient = DefaultGradient;
    public Label? _CountdownLabel;

    /// <summary>Shown while this side is to move.</summary>
    public SceneObject? _TurnMark;

    private GameStore? _Store;
    private Routine? _CountDownCR;
    private Routine? _WaitReadyCR;
    private bool _Initialized;
    /// <summary>
    /// Seconds used in the current stage, not in the whole turn: it returns to zero when overtime
    /// begins.
    /// </summary>
    private double _TimerCount;
    private bool _StageOvertime;
    private bool _IsTicking;
    private BoardPlayer? _Player;
    /// <summary>
    /// UTC time at which the application was paused during a running countdown; null otherwise or
    /// once that pause has been added to the timer.
    /// </summary>
    private DateTime? _PauseStart;

    public bool IsInitialized => _Initialized;

    public double TimerCount => _TimerCount;

    public bool InOvertime => _StageOvertime;

    public bool TimerRunning => _CountDownCR is { IsDone: false };

    public bool WaitingReady => _WaitReadyCR is { IsDone: false };

    /// <summary>Red at an empty bar, through yellow, to green at a full one.</summary>
    public static Color4 DefaultGradient(float fill)
    {
        // Keeps the byte casts below in range, since a last frame that overshoots the limit gives
        // a fill slightly under zero.
        fill = Math.Clamp(fill, 0, 1);
        // Below half, green rises while red stays at 220; above, red falls while green stays at
        // 220. A fill of 0.25 gives (220, 140, 50) and 0.75 gives (135, 220, 60).
        return fill < 0.5f
            ? new Color4(220, (byte)(60 + 160 * fill * 2), 50)
            : new Color4((byte)(220 - 170 * (fill - 0.5f) * 2), 220, 60);
    }

    protected override void OnEnable() => RegisterWithStore();

    /// <summary>Observes the scene's game store (taken again when the one kept has gone).</summary>
    private void RegisterWithStore()
    {
        if (_Store == null || !_Store.IsAlive) _Store = GameStore.Instance;
        _Store?.RegisterObserver(this);
    }

    /// <summary>
    /// A second chance to find the store, for the case that it did not exist yet when OnEnable ran.
    /// </summary>
    protected override void Start() => RegisterWithStore();

    protected override void OnDisable() => _Store?.UnregisterObserver(this);

    protected override void OnDestroy() => AudioManager.ToggleTicking(false);

    private bool IsMyTurn => _Store != null && _Store.CurrentPlayerType == _PlayerType;

    public override void Refresh(IFluxEvent? e)
    {
        if (_Store == null) return;
        switch (e)
        {
            case GameInitEvent:
                Initialize();
                break;
            case GameOnStartTurn:
                // Runs on both panels, so the side that has just moved loses its timer while the
                // other may start one.
                StopTimer();
                SetBar(1);
                var mine = IsMyTurn;
                _BarAnimator?.SetBool(BarParameter, mine);
                _TurnAnimator?.SetBool(ActiveParameter, mine);
                _TurnMark?.SetActive(mine);
                if (mine && _Store.IsRemote) _CountDownCR = StartRoutine(CountDown());
                break;
            case GameEnded:
                Tick(false);
                StopTimer();
                break;
            // The opponent's clock stops when the move arrives, not when the board has finished
            // playing it. Player1's clock stops when the move's animation begins.
            case GameAdvInformMove when _PlayerType == BoardPlayerType.Player2:
                StopTimer();
                break;
            case GameOnMainAnimationBegun when _PlayerType == BoardPlayerType.Player1:
                if (TimerRunning) Log.Info("Stopping countdown");
                StopTimer();
                break;
        }
    }

    /// <summary>Fills the panel for a new match and starts its timers in a remote match.</summary>
    public void Initialize()
    {
        // Needs a store; Refresh has checked for one before calling this.
        var store = _Store!;
        _Player = _PlayerType == BoardPlayerType.Player1 ? store.Player1 : store.Player2;
        if (_NameLabel != null)
        {
            _NameLabel.RichText = false;
            _NameLabel.Text = _Player.Name;
        }
        if (_AvatarImg != null) _AvatarImg.Picture = _Player.Avatar;
        var mine = IsMyTurn;
        _BarAnimator?.SetBool(BarParameter, mine);
        if (_CountryImg != null)
        {
            var flag = string.IsNullOrEmpty(_Player.Country) ? null : CountryDatabase.GetFlag(_Player.Country);
            _CountryImg.Picture = flag;
            _CountryImg.SceneObject.SetActive(flag != null);
        }
        // Stays false until the end of the method, so IsInitialized is true only for a completely
        // filled panel.
        _Initialized = false;
        _StageOvertime = false;
        _TimerCount = 0;
        SetBar(1);
        StopTimer();
        // A new match ends the previous match's readiness wait.
        StopRoutine(_WaitReadyCR);
        _WaitReadyCR = null;
        Tick(false);
        ClearCountdown();
        _TimerGO?.SetActive(store.IsRemote);
        if (store.IsRemote)
        {
            // Only Player2's panel waits, and only if the opponent has not reported ready yet. The
            // generation goes along so that the wait can tell a later match from its own.
            if (_PlayerType == BoardPlayerType.Player2 && !store.AdversaryReady) _WaitReadyCR = StartRoutine(WaitForPlayerReady(store.MatchGeneration));
            if (mine) _CountDownCR = StartRoutine(CountDown());
        }
        _TurnAnimator?.SetBool(ActiveParameter, mine);
        _TurnMark?.SetActive(mine);
        _Initialized = true;
    }

    /// <summary>The turn timer of the side to move: the turn, then the overtime stage.</summary>
    public IEnumerator CountDown()
    {
        var store = _Store!;
        ClearCountdown();
        Tick(false);
        _StageOvertime = false;
        SetBar(1);
        // Side and generation are fixed here, because the store's values may change while the
        // coroutine is suspended; StillRunning compares them later.
        var side = store.CurrentPlayerType;
        var generation = store.MatchGeneration;
        _TimerCount = 0;
        double limit = store.PlayerTurnTime;
        while (_TimerCount < limit)
        {
            // While the match is inactive the loop keeps running but the time stands still.
            if (store.GameActive)
            {
                _TimerCount += Time.DeltaTime;
                // The bar shows the share left: 7.5 s used of 30 s gives 0.75.
                SetBar((float)(1 - _TimerCount / limit));
                var left = limit - _TimerCount;
                // The digits are truncated, so starting just under 11 makes the first number shown
                // 10, and the last is 0. Repeating Tick(true) every frame is harmless because Tick
                // passes on changes only.
                if (_PlayerType == BoardPlayerType.Player1 && left < 11)
                {
                    Tick(true);
                    _TurnAnimator?.SetBool(CountdownParameter, true);
                    if (_CountdownLabel != null)
                        _CountdownLabel.Text = ((int)Math.Max(0, left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            yield return WaitForEndOfFrame.Instance;
        }
        Tick(false);
        // The turn may have ended or a result may have come in the last frame, and then no
        // overtime may be reported.
        if (!StillRunning(store, side, generation)) yield break;
        Log.Info("Ontimeout Tier 1 " + _PlayerType);
        Dispatcher.Dispatch(new GameTurnOvertime(false));
        _StageOvertime = true;
        _TimerCount = 0;
        SetBar(1);
        limit = store.PlayerMaxOvertime;
        while (_TimerCount < limit)
        {
            // Checked every frame because the first GameTurnOvertime or a later event can end the
            // turn. The check includes GameActive, so an inactive match ends the coroutine here,
            // unlike in the turn stage.
            if (!StillRunning(store, side, generation)) yield break;
            if (store.GameActive)
            {
                _TimerCount += Time.DeltaTime;
                SetBar((float)Math.Min(1, 1 - _TimerCount / limit));
            }
            yield return WaitForEndOfFrame.Instance;
        }
        if (!StillRunning(store, side, generation)) yield break;
        Log.Info("[TopPanel] Ontimeout Tier 2");
        Dispatcher.Dispatch(new GameTurnOvertime(true));
    }

    /// <summary>Waits for the opponent to report ready; after 30 s a still running match is won.</summary>
    public IEnumerator WaitForPlayerReady(int generation)
    {
        yield return new WaitForSeconds(ReadyWaitSeconds);
        // Cleared first so that WaitingReady is false by the time anyone handles the event below.
        _WaitReadyCR = null;
        var store = _Store!;
        // GameEnded does not stop this wait, so a result, a newer match or a late ready report has
        // to be ruled out here.
        if (generation != store.MatchGeneration || store.AdversaryReady || !store.GameActive || store.HasResult) yield break;
        Dispatcher.Dispatch(new GameReadyOvertime());
    }

    /// <summary>
    /// Frame time does not cover the pause, so its whole seconds are added on return: a pause of
    /// 12.7 s adds 12. If that exceeds the limit, the loop in CountDown ends at its next check.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (_Store == null || !TimerRunning || !_Store.GameActive) return;
        if (paused) _PauseStart = DateTime.UtcNow;
        else if (_PauseStart is { } start)
        {
            _TimerCount += Math.Floor((DateTime.UtcNow - start).TotalSeconds);
            _PauseStart = null;
        }
    }

    private static bool StillRunning(GameStore store, BoardPlayerType side, int generation) =>
        store.CurrentPlayerType == side && !store.HasResult && store.GameActive && store.MatchGeneration == generation;

    /// <summary>
    /// A stopped coroutine never reaches its own clean-up, so the digits and the ticking are
    /// cleared here as well.
    /// </summary>
    private void StopTimer()
    {
        StopRoutine(_CountDownCR);
        _CountDownCR = null;
        ClearCountdown();
        Tick(false);
    }

    private void ClearCountdown()
    {
        if (_CountdownLabel == null) return;
        _CountdownLabel.Text = string.Empty;
        _TurnAnimator?.SetBool(CountdownParameter, false);
    }

    private void Tick(bool on)
    {
        // Forwarding changes only also keeps the panels apart: one that never started the sound
        // cannot silence the other's.
        if (_IsTicking == on) return;
        _IsTicking = on;
        AudioManager.ToggleTicking(on);
    }

    /// <summary>
    /// Fill runs from 0 (empty) to 1 (full) and picks the colour too.
    /// </summary>
    private void SetBar(float fill)
    {
        if (_TimeFillImg == null) return;
        _TimeFillImg.FillAmount = fill;
        _TimeFillImg.Color = _Gradient(fill);
    }
}
