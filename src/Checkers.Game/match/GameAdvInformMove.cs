using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>Queued by an opponent with its move. The store passes it on, carrying its own legal move object, only when it is the opponent's turn and the move is legal; the board view then animates it.</summary>
public sealed record GameAdvInformMove(BoardMove Move) : IGameEvent;
