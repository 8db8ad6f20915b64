/*
 * Connects three buttons to the game store: clicks become events, and the store's events decide
 * what is shown and enabled. Start wires the listeners and registers; from then on Refresh calls
 * UpdateButtons, which reads the Can... properties of the store anew each time. Undo and hint
 * check the store and the player's coins first, then disable their button until the next update. A
 * hint also runs an asynchronous search and reports its outcome, found or not, as an event.
 */
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Match;

/// <summary>
/// The paid hint and undo buttons against the computer and the draw offer in online matches. The store takes the
/// coins of an undo or a hint when it carries them out (a failed hint gives them back), so the coin animation that
/// a click starts only shows the coins leaving. Main thread, except the hint search (worker tasks).
/// </summary>
public sealed class PlayerButtonsPanel : BaseObserver
{
    public Button? _HintButton;
    public Button? _UndoButton;
    public Button? _DrawButton;
    public Label? _HintCostLabel;
    public Label? _UndoCostLabel;
    public SceneObject? _AIButtonsContainer;
    private GameStore? _Store;
    /// <summary>
    /// Keeps OnEnable from registering before Start has fetched the store and prepared the buttons.
    /// </summary>
    private bool _Started;

    protected override void Start()
    {
        _Store = GameStore.Instance;
        // Both groups stay hidden until the kind of opponent is known.
        _AIButtonsContainer?.SetActive(false);
        _DrawButton?.SceneObject.SetActive(false);
        _DrawButton?.OnClick.AddListener(OnDrawClick);
        if (_HintCostLabel != null) _HintCostLabel.Text = Kiro.MatchConfig.HintCost.ToString(CultureInfo.InvariantCulture);
        if (_UndoCostLabel != null) _UndoCostLabel.Text = Kiro.MatchConfig.UndoCost.ToString(CultureInfo.InvariantCulture);
        _HintButton?.OnClick.AddListener(OnHintClick);
        _UndoButton?.OnClick.AddListener(OnUndoClick);
        if (_UndoButton != null) _UndoButton.Interactable = _Store?.CanUndo == true;
        _Started = true;
        _Store?.RegisterObserver(this);
        // A match may already be set up when this runs, and its GameInitEvent would then not reach
        // this observer, so the buttons are brought up to date here.
        if (_Store?.MatchParams != null) UpdateButtons(true);
    }

    protected override void OnEnable()
    {
        if (_Started) _Store?.RegisterObserver(this);
    }

    protected override void OnDisable() => _Store?.UnregisterObserver(this);

    public override void Refresh(IFluxEvent? e)
    {
        switch (e)
        {
            case GameInitEvent:
            case GameOnStartTurn:
            case GameExecuteUndo:
                UpdateButtons(true);
                break;
            case GameOnMainAnimationBegun:
                UpdateButtons(false);
                break;
        }
    }

    /// <summary>
    /// False does not hide anything: it leaves the groups as they are and only refreshes which
    /// buttons can be pressed. True also picks the group by opponent type.
    /// </summary>
    private void UpdateButtons(bool visibility)
    {
        var store = _Store;
        if (store == null) return;
        if (visibility)
        {
            _AIButtonsContainer?.SetActive(store.AdvType == EAdvType.Ai);
            _DrawButton?.SceneObject.SetActive(store.AdvType is EAdvType.Remote or EAdvType.Faker);
        }
        if (_UndoButton != null) _UndoButton.Interactable = store.CanUndo;
        if (_DrawButton != null) _DrawButton.Interactable = store.CanRequestDraw;
        if (_HintButton != null) _HintButton.Interactable = store.CanRequestHint;
    }

    public void OnUndoClick()
    {
        var store = _Store;
        if (store == null || !store.CanUndo) return;
        var cost = Kiro.MatchConfig.UndoCost;
        if (Player.Coins < cost) return;
        // Disabled at once so that a second tap cannot queue another undo before the first is
        // carried out; UpdateButtons sets it again from CanUndo.
        if (_UndoButton != null) _UndoButton.Interactable = false;
        Dispatcher.QueueEvent(new GameExecuteUndo());
        AnalyticsSdk.Recorder.LogEvent("UndoUsed");
        Dispatcher.QueueEvent(new OnCoinAnimation { UseCoins = true, Amount = cost, Delay = 1000 });
        Player.UnlockAchievement(AchievementType.USED_UNDO);
    }

    /// <summary>
    /// Being async void, the method has no caller that could observe a failure, so the search is
    /// wrapped in a catch that logs it and lets the rest run with a null move.
    /// </summary>
    public async void OnHintClick()
    {
        var store = _Store;
        if (store == null || !store.CanRequestHint || store.Rules == null) return;
        var cost = Kiro.MatchConfig.HintCost;
        if (Player.Coins < cost) return;
        if (_HintButton != null) _HintButton.Interactable = false;
        Dispatcher.Dispatch(new GameHintRequested());
        AnalyticsSdk.Recorder.LogEvent("HintUsed");
        BoardMove? move = null;
        try
        {
            var evaluator = new CheckersEvaluator(Kiro.AIConfig, new BoardState(store.CurrentState), BoardPlayerType.Player1, store.Rules);
            move = await evaluator.AsyncGetBestMove();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[PlayerButtonsPanel] The hint search failed");
        }
        // Sent even with a null move, so that the request announced by GameHintRequested always
        // gets its answer. Only a found move goes on to the coin animation and the achievement.
        Dispatcher.QueueEvent(new GameHintAvailable(move));
        if (move == null) return;
        Dispatcher.QueueEvent(new OnCoinAnimation { UseCoins = true, Amount = cost, Delay = 1000 });
        Player.UnlockAchievement(AchievementType.USED_HINT);
    }

    /// <summary>
    /// Whether an offer is allowed is decided by the button's Interactable, which UpdateButtons
    /// takes from CanRequestDraw. The offer is queued before the navigation to the popup.
    /// </summary>
    public void OnDrawClick()
    {
        if (_DrawButton != null) _DrawButton.Interactable = false;
        Dispatcher.QueueEvent(new GameLocalDrawRequest());
        Dispatcher.QueueEvent(new NavigateEvent(ScreenID.DrawRequest, true));
    }
}
