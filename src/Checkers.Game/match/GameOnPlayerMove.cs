using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the board view when a move of either side has finished animating. <see cref="Move"/> is the legal move object of the store's <see cref="GameStore.ValidMoves"/>. Observers see it only once the store has applied it, while the store's current player is still the mover.</summary>
public sealed record GameOnPlayerMove(BoardMove Move) : IGameEvent;
