using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the remote opponent when the other device reports that its player ran out of time.</summary>
public sealed record GameOnAdvTimeout : IGameEvent;
