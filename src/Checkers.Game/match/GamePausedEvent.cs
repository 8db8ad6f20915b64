using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the game screen when it loses (true) or regains (false) the focus.</summary>
public sealed record GamePausedEvent(bool IsPaused) : IGameEvent;
