using Checkers.Game.Framework.Flux;
using Checkers.Game.Match;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Rules;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>
/// A remote opponent whose other device the test plays: it records what the local side tells it, reports ready
/// when told to, and plays the moves and answers the test hands it as the message channel would deliver them.
/// </summary>
internal sealed class ScriptedRemoteAdversary : BaseAdversary, IRemoteAdversary
{
    private readonly Action _exit;

    public ScriptedRemoteAdversary(Action exit) => _exit = exit;

    /// <summary>What the local side told this opponent, in order ("ready", "move 2,2-3,3", "draw?", "draw yes", …).</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Report ready as soon as asked.</summary>
    public bool AutoReady { get; set; } = true;

    public bool Closed => Calls.Contains("close");

    public override void SetReady()
    {
        Calls.Add("ready");
        if (AutoReady) Dispatcher.Dispatch(new GameAdvInformReady());
    }

    public override void UpdateState() => Calls.Add("update");

    public override void OnMainPlayerMove(BoardMove move) => Calls.Add("move " + TestRules.Describe(move));

    public override void OnAdvPlayerMove(BoardMove move) => Calls.Add("finished " + TestRules.Describe(move));

    public override void OnMainPlayerDrawRequest() => Calls.Add("draw?");

    public override void OnMainPlayerDrawAnswer(bool accepted) => Calls.Add(accepted ? "draw yes" : "draw no");

    public override void OnMainPlayerRequestRematch() => Calls.Add("rematch?");

    public override void OnMainPlayerAnswerRematch(bool accepted) => Calls.Add(accepted ? "rematch yes" : "rematch no");

    public override void OnLocalTimeout() => Calls.Add("timeout");

    public void OnMainPlayerResign() => Calls.Add("resign");

    public void Close() => Calls.Add("close");

    /// <summary>As with an empty movement command: the opponent counts as gone, this device tells it so and closes.</summary>
    public void OnInvalidMove()
    {
        Calls.Add("invalid");
        _exit();
        Calls.Add("resign");
        Calls.Add("close");
    }

    /// <summary>The other device's move, as the channel queues it.</summary>
    public static void SendMove(BoardMove move) => Dispatcher.QueueEvent(new GameAdvInformMove(move));
}
