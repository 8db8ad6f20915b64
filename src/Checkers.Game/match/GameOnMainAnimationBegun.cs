using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the board view when a local step starts animating; the store marks the board as animating.</summary>
public sealed record GameOnMainAnimationBegun : IGameEvent;
