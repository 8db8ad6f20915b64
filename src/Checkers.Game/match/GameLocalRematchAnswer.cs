using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the no-stake results screen: the player's answer to the opponent's rematch request.</summary>
public sealed record GameLocalRematchAnswer(bool Accepted) : IGameEvent;
