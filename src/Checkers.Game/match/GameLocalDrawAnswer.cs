using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the draw popup: the player's answer to the opponent's offer. It counts only while that offer waits for its answer.</summary>
public sealed record GameLocalDrawAnswer(bool Accepted) : IGameEvent;
