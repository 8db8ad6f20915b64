using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.OnlineClient;

/// <summary>
/// Reports what happens in the match as event lines: as a store of the dispatcher it sees every dispatched event
/// (the opponent's offers and answers, message boxes, the end of a match for the profile), and as an observer of
/// the game store what the store emits (turns, moves, the end, a lost connection). Main thread.
/// </summary>
internal sealed class ClientEventStore : IStore, IObserver
{
    public const int ID = 900;

    private readonly EventWriter _out;
    private readonly Func<GameStore?> _store;

    public ClientEventStore(EventWriter output, Func<GameStore?> store)
    {
        _out = output;
        _store = store;
    }

    public int StoreID => ID;

    /// <summary>The last message box asked for, while it may still be open.</summary>
    public ShowMessageBoxEvent? LastMessageBox { get; private set; }

    public void OnDispatch(IFluxEvent e)
    {
        switch (e)
        {
            case GameAdvDrawRequest:
                _out.Emit("drawOffer");
                break;
            case GameAdvDrawAnswer answer:
                _out.Emit("drawAnswer", ("accepted", answer.Accepted));
                break;
            case GameAdvRematchRequest:
                _out.Emit("rematchRequest");
                break;
            case GameAdvRematchAnswer answer:
                _out.Emit("rematchAnswer", ("accepted", answer.Accepted));
                break;
            case GameOnAdvTimeout:
                _out.Emit("opponentTimeout");
                break;
            case ShowMessageBoxEvent box:
                LastMessageBox = box;
                _out.Emit("messageBox", ("key", box.MessageText.ToString()));
                break;
            case NavigateEvent { ScreenID: ScreenID.Game, Payload: MatchParams match }:
                _out.Emit("started", ("isPlayer1", match.IsPlayer1), ("turnTime", match.TurnMaxTime), ("bet", match.BetValue),
                    ("type", match.MatchType.ToString()), ("adversary", match.AdvType.ToString()), ("opponent", match.P2Name));
                break;
            case OnGameEndedEvent ended:
                _out.Emit("profileEnded", ("result", ended.MatchResult.ToString()), ("bet", ended.BetValue));
                break;
        }
    }

    public void Refresh(IFluxEvent? e)
    {
        var store = _store();
        if (store == null) return;
        switch (e)
        {
            case GameInitEvent:
                _out.Emit("init", ("isPlayer1", store.MatchParams?.IsPlayer1), ("turnTime", store.PlayerTurnTime), ("bet", store.BetValue));
                break;
            case GameOnStartTurn:
                _out.Emit("turn", ("mine", store.CurrentPlayerType == BoardPlayerType.Player1));
                break;
            case GameOnPlayerMove move:
                _out.Emit("move", ("side", store.CurrentPlayerType == BoardPlayerType.Player1 ? "me" : "opponent"), ("text", move.Move.ToMessage()));
                break;
            case GameEnded:
                _out.Emit("ended", ("result", store.MatchResults?.Result.ToString()));
                break;
            case OnGameConnectionLost:
                _out.Emit("connectionLost");
                break;
        }
    }

    public void RegisterObserver(IObserver observer)
    {
    }

    public void UnregisterObserver(IObserver observer)
    {
    }

    public void ClearMessageBox() => LastMessageBox = null;
}
