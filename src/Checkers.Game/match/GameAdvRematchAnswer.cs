using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the remote opponent: the answer to the player's rematch request.</summary>
public sealed record GameAdvRematchAnswer(bool Accepted) : IGameEvent;
