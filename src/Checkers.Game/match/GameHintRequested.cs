using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the hint button when the hint search starts; the store takes the hint's coins.</summary>
public sealed record GameHintRequested : IGameEvent;
