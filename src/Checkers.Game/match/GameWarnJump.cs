using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store when the no-capture counter is exactly 6 after a move that did not end the match.</summary>
public sealed record GameWarnJump : IGameEvent;
