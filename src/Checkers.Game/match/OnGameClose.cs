using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the game screen when its closing begins.</summary>
public sealed record OnGameClose : IGameEvent;
