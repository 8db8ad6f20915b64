using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// The opponent layer: a component of the game scene that observes the game store, creates each match's opponent
/// at every start and restart, tells it what the local side does, and reacts when it times out, fails to report
/// ready, leaves or sends a move that cannot be played. A match of two people on one device has no opponent.
/// Pending work (the start wait) belongs to the opponent it was started for. Main thread only.
/// </summary>
public sealed class AdversaryManager : BaseComponentObserver
{
    /// <summary>Seconds between creating the opponent and letting it act when it moves first.</summary>
    public const double StartDelaySeconds = 0.5;

    /// <summary>Search limits per difficulty (a scene setting; the computer opponent does not read it).</summary>
    public EvaluatorDifficultyDict _DifficultyDict = new();

    private GameStore? _Store;
    private BaseAdversary? _Adversary;

    /// <summary>
    /// Makes the opponent of a remote match, given the callback it calls when the other player has left; set by
    /// online play. Without it a remote match has no opponent object.
    /// </summary>
    public Func<Action, BaseAdversary?>? RemoteAdversaryFactory { get; set; }

    /// <summary>The current opponent, or null.</summary>
    public BaseAdversary? Adversary => _Adversary;

    protected override void Start()
    {
        _Store = GameStore.Instance;
        _Store?.RegisterObserver(this);
    }

    protected override void OnDestroy()
    {
        _Store?.UnregisterObserver(this);
        _Store = null;
    }

    protected override void OnApplicationQuit()
    {
        switch (_Adversary)
        {
            case IRemoteAdversary remote:
                remote.OnMainPlayerResign();
                break;
            case AIAdversary computer:
                computer.SetGameOver();
                break;
        }
    }

    public override void Refresh(IFluxEvent? e)
    {
        if (e == null || _Store == null) return;
        switch (e)
        {
            case GameInitEvent:
                Initialize();
                break;
            case GameOnStartTurn:
                UpdateState();
                break;
            case GameOnPlayerMove move:
                OnMoveApplied(move.Move);
                break;
            case GameTurnOvertime overtime:
                if (_Store.CurrentPlayerType == BoardPlayerType.Player1) OnLocalTimeout();
                else if (overtime.Tier2) OnAdvTimeout();
                break;
            case GameReadyOvertime:
                Log.Info("[ADVManager] Adversary failed to set ready");
                OnAdvTimeout();
                break;
            case GameOnAdvTimeout:
                OnAdvTimeout();
                break;
            case GameOnLocalResigned:
                (_Adversary as IRemoteAdversary)?.OnMainPlayerResign();
                break;
            case GameLocalDrawRequest:
                _Adversary?.OnMainPlayerDrawRequest();
                break;
            case GameLocalDrawAnswer answer:
                _Adversary?.OnMainPlayerDrawAnswer(answer.Accepted);
                break;
            case GameAdvDrawRequest:
                Dispatcher.Dispatch(new NavigateEvent(ScreenID.DrawRequest, false));
                break;
            case GameLocalRematchRequest:
                _Adversary?.OnMainPlayerRequestRematch();
                break;
            case GameLocalRematchAnswer answer:
                _Adversary?.OnMainPlayerAnswerRematch(answer.Accepted);
                break;
            case GameEnded:
                (_Adversary as AIAdversary)?.SetGameOver();
                break;
            case GameAdvInvalidMove:
                OnInvalidMove();
                break;
            case OnGameClosedEvent:
                (_Adversary as IRemoteAdversary)?.Close();
                (_Adversary as AIAdversary)?.SetGameOver();
                _Adversary = null;
                break;
        }
    }

    /// <summary>
    /// Creates the opponent of the match that starts now (a new one at every start and restart), initialises it,
    /// has it report ready and, 500 ms later, lets it act when it moves first.
    /// </summary>
    public void Initialize()
    {
        if (_Store == null) return;
        BaseAdversary? created = null;
        switch (_Store.AdvType)
        {
            case EAdvType.Remote:
                created = RemoteAdversaryFactory?.Invoke(OnRemoteExited);
                if (created == null) Log.Error("[ADVManager] No remote opponent could be made");
                break;
            case EAdvType.Ai:
                created = new AIAdversary(false, this);
                break;
            case EAdvType.Faker:
                created = new AIAdversary(true, this);
                break;
        }
        // The previous match's computer opponent must not play into this one.
        (_Adversary as AIAdversary)?.SetGameOver();
        _Adversary = created;
        if (created == null) return;
        created.Initialize();
        created.SetReady();
        StartRoutine(LetMoveFirst(created));
    }

    /// <summary>Lets the opponent play when Player2 is to move.</summary>
    public void UpdateState()
    {
        if (_Store?.CurrentPlayer == null || _Store.CurrentPlayerType != BoardPlayerType.Player2) return;
        _Adversary?.UpdateState();
    }

    /// <summary>Player1 lost on time: the opponent is told, and the player sees why for 5 s.</summary>
    public void OnLocalTimeout()
    {
        _Adversary?.OnLocalTimeout();
        Dispatcher.QueueEvent(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.GAME_LOST_LOCAL_IDLE, AutoOkAfterSeconds = 5 });
    }

    /// <summary>The opponent timed out or never reported ready: a remote one is closed with a message, a computer one stops.</summary>
    public void OnAdvTimeout()
    {
        switch (_Adversary)
        {
            case IRemoteAdversary remote:
                remote.Close();
                Dispatcher.QueueEvent(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.ADVERSARY_TIMEOUT });
                break;
            case AIAdversary computer:
                computer.SetGameOver();
                break;
        }
    }

    /// <summary>The exit callback of a remote opponent: the match is won and the player is told the opponent left.</summary>
    public void OnRemoteExited()
    {
        Dispatcher.Dispatch(new GameAdvResigned());
        Dispatcher.QueueEvent(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.ADVERSARY_RESIGNED });
    }

    private void OnMoveApplied(BoardMove move)
    {
        var remote = _Adversary is IRemoteAdversary;
        if (_Store!.CurrentPlayerType == BoardPlayerType.Player1)
        {
            _Adversary?.OnMainPlayerMove(move);
            if (!remote) Dispatcher.Dispatch(new GameAdvInformTurnOver());
            return;
        }
        if (remote) _Adversary!.OnAdvPlayerMove(move);
        Dispatcher.Dispatch(new GameAdvInformTurnOver());
    }

    /// <summary>
    /// The store refused the opponent's move: the opponent counts as broken. A remote one handles it like an empty
    /// movement command (it leaves, which wins the match); a computer one stops and the match is won.
    /// </summary>
    private void OnInvalidMove()
    {
        switch (_Adversary)
        {
            case IRemoteAdversary remote:
                remote.OnInvalidMove();
                break;
            case AIAdversary computer:
                computer.SetGameOver();
                Dispatcher.Dispatch(new GameAdvResigned());
                break;
        }
    }

    private IEnumerator LetMoveFirst(BaseAdversary adversary)
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        if (!ReferenceEquals(adversary, _Adversary)) yield break;
        UpdateState();
    }
}
