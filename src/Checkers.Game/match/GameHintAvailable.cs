using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>Queued by the hint button with the hint move, or without one when the search failed (the store then gives the hint's coins back).</summary>
public sealed record GameHintAvailable(BoardMove? Move = null) : IGameEvent;
