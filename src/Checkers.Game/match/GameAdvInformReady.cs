using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by an opponent when it is ready to play.</summary>
public sealed record GameAdvInformReady : IGameEvent;
