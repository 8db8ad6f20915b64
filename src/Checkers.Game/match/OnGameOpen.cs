using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the game screen when its opening has finished.</summary>
public sealed record OnGameOpen : IGameEvent;
