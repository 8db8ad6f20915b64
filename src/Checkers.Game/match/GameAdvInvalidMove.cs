using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store in place of a <see cref="GameAdvInformMove"/> that it refused (not the opponent's turn, or not one of its legal moves): the opponent counts as broken and the opponent layer ends the match with it.</summary>
public sealed record GameAdvInvalidMove(BoardMove? Move) : IGameEvent;
