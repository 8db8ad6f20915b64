using Checkers.Game.Framework.Flux;
using Checkers.Game.Match;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>
/// What the board view does with the opponent's moves, without animation: it keeps each <see cref="GameAdvInformMove"/>
/// the store passes on until the test plays it back with <see cref="PlayPending"/>.
/// </summary>
internal sealed class BoardStandIn : IObserver
{
    public Queue<BoardMove> Pending { get; } = new();

    public void Refresh(IFluxEvent? e)
    {
        if (e is GameAdvInformMove move) Pending.Enqueue(move.Move);
    }

    /// <summary>Hands the opponent's waiting moves to the store as finished animations.</summary>
    public void PlayPending()
    {
        while (Pending.Count > 0) Dispatcher.Dispatch(new GameOnPlayerMove(Pending.Dequeue()));
    }
}
