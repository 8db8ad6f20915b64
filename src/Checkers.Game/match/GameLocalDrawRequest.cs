using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Queued by the draw button: the player offers a draw and the match waits for the answer.</summary>
public sealed record GameLocalDrawRequest : IGameEvent;
