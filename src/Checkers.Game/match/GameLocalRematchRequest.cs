using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the no-stake results screen: the player asks for a rematch.</summary>
public sealed record GameLocalRematchRequest : IGameEvent;
