using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the remote opponent: the opponent asks for a rematch.</summary>
public sealed record GameAdvRematchRequest : IGameEvent;
