using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Online;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Match;

/// <summary>
/// The opponent of an online match against a person: every local action the other device must learn about becomes
/// one message of the match's channel, and every message received becomes a game event. It holds no match state:
/// the store decides results (and refuses a received move that is not legal here), the opponent layer creates,
/// calls and closes it. Main thread only.
/// </summary>
public sealed class RemoteAdversary : BaseAdversary, IRemoteAdversary
{
    /// <summary>Seconds between telling the other device that the player leaves and closing the channel.</summary>
    public const double ResignCloseDelaySeconds = 0.5;

    /// <summary>Seconds between telling the other device that the player ran out of time and closing the channel.</summary>
    public const double TimeoutCloseDelaySeconds = 1.0;

    internal const string EmptyMoveMessage = "Empty movement command";

    private readonly MatchCommunicator? _Communicator;
    private readonly Action? _OnPlayerExit;
    private bool _RematchPending;
    private double _RematchRequestTime;

    /// <summary>Takes the channel's current instance and becomes the only listener of its messages.</summary>
    public RemoteAdversary(Action? onPlayerExit)
    {
        _OnPlayerExit = onPlayerExit;
        _Communicator = MatchCommunicator.Instance;
        if (_Communicator == null) return;
        _Communicator.MatchMessageEvent.RemoveAllListeners();
        _Communicator.MatchMessageEvent.AddListener(OnMessage);
    }

    /// <summary>Makes remote matches of the opponent layer play against this opponent.</summary>
    public static void Register(AdversaryManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.RemoteAdversaryFactory = exit => new RemoteAdversary(exit);
    }

    public override void SetReady() => Send(MatchOperation.OnPlayerReady);

    public override void OnMainPlayerMove(BoardMove move) => Send(MatchOperation.OnPlayerMove, move.ToMessage());

    public override void OnAdvPlayerMove(BoardMove move) => Send(MatchOperation.OnPlayerFinishedMove);

    public override void OnMainPlayerDrawRequest()
    {
        AnalyticsSdk.Recorder.LogEvent("SuggestDraw_Request");
        Send(MatchOperation.OnDrawRequest);
    }

    public override void OnMainPlayerDrawAnswer(bool accepted) => Send(MatchOperation.OnDrawAnswer, accepted ? "1" : "0");

    public override void OnMainPlayerRequestRematch()
    {
        _RematchPending = true;
        _RematchRequestTime = _Communicator?.Time.Time ?? 0;
        Send(MatchOperation.OnRematchRequest);
    }

    public override void OnMainPlayerAnswerRematch(bool accepted)
        => Send(accepted ? MatchOperation.OnRematchAccepted : MatchOperation.OnRematchRefused);

    public override void OnLocalTimeout()
    {
        Send(MatchOperation.OnPlayerTimeout);
        CloseLater(TimeoutCloseDelaySeconds);
    }

    public void OnMainPlayerResign()
    {
        if (_Communicator == null) return;
        Send(MatchOperation.OnPlayerResign);
        CloseLater(ResignCloseDelaySeconds);
    }

    public void Close()
    {
        if (_Communicator == null) return;
        _Communicator.OnReceiverNetworkStateChangeEvent.RemoveAllListeners();
        _Communicator.OnSenderNetworkStateChangeEvent.RemoveAllListeners();
        _Communicator.Close();
    }

    /// <summary>The store refused the received move: the other device counts as broken, as with an empty move.</summary>
    public void OnInvalidMove() => LeaveBrokenOpponent();

    private void OnMessage(MatchMessage message)
    {
        switch (message.Operation)
        {
            case MatchOperation.OnPlayerReady:
                Dispatcher.Dispatch(new GameAdvInformReady());
                break;
            case MatchOperation.OnPlayerMove:
                OnMoveReceived(message.Payload);
                break;
            case MatchOperation.OnPlayerFinishedMove:
                Dispatcher.Dispatch(new GameAdvInformTurnOver());
                break;
            case MatchOperation.OnPlayerTimeout:
                Dispatcher.Dispatch(new GameOnAdvTimeout());
                break;
            case MatchOperation.OnDrawRequest:
                Dispatcher.Dispatch(new GameAdvDrawRequest());
                break;
            case MatchOperation.OnDrawAnswer:
                var accepted = message.Payload == "1";
                Dispatcher.Dispatch(new GameAdvDrawAnswer(accepted));
                AnalyticsSdk.Recorder.LogEvent("SuggestDraw_Answer_" + (accepted ? "Yes" : "No"));
                break;
            case MatchOperation.OnRematchRequest:
                Dispatcher.Dispatch(new GameAdvRematchRequest());
                break;
            case MatchOperation.OnRematchAccepted:
            case MatchOperation.OnRematchRefused:
                OnRematchAnswer(message.Operation == MatchOperation.OnRematchAccepted);
                break;
            case MatchOperation.OnPlayerResign:
                Log.Info("[Remote] OnPlayerExit");
                Close();
                _OnPlayerExit?.Invoke();
                break;
        }
    }

    /// <summary>A move in the sender's view, read into this device's view and queued for the board.</summary>
    private void OnMoveReceived(string? payload)
    {
        if (string.IsNullOrEmpty(payload))
        {
            AnalyticsSdk.Recorder.RecordException(new InvalidOperationException(EmptyMoveMessage));
            LeaveBrokenOpponent();
            return;
        }
        if (!BoardMove.TryFromMessage(payload, out var move) || move == null)
        {
            Log.Error("[Remote] An unreadable move counts as the opponent leaving: " + payload);
            LeaveBrokenOpponent();
            return;
        }
        Log.Info("Received move: " + move.ToMessage());
        Dispatcher.QueueEvent(new GameAdvInformMove(move));
    }

    /// <summary>Counts only while the player's own request waits for its answer.</summary>
    private void OnRematchAnswer(bool accepted)
    {
        var now = _Communicator?.Time.Time ?? 0;
        var pending = _RematchPending && now - _RematchRequestTime < UINoBetGameResultsScreen.RematchWaitSeconds;
        _RematchPending = false;
        if (!pending)
        {
            Log.Warning("[Remote] A rematch answer without a pending request is ignored");
            return;
        }
        Dispatcher.Dispatch(new GameAdvRematchAnswer(accepted));
    }

    /// <summary>The other device sent what cannot be played: this side wins, tells it that it leaves, and closes.</summary>
    private void LeaveBrokenOpponent()
    {
        _OnPlayerExit?.Invoke();
        if (_Communicator == null) return;
        Send(MatchOperation.OnPlayerResign);
        CloseLater(ResignCloseDelaySeconds);
    }

    private void Send(MatchOperation operation, string? payload = null)
        => _Communicator?.SendMessage(new MatchMessage(operation, payload), false);

    /// <summary>Closes after the delay, giving the channel time to send what is queued; at once when it is already closed.</summary>
    private void CloseLater(double seconds)
    {
        if (_Communicator == null) return;
        if (!_Communicator.IsConnected || !_Communicator.IsActiveAndEnabled)
        {
            Close();
            return;
        }
        _Communicator.StartRoutine(CloseAfter(seconds));
    }

    private IEnumerator CloseAfter(double seconds)
    {
        yield return new WaitForSeconds(seconds);
        Close();
    }
}
