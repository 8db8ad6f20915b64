using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Declared for the event set; nothing raises or handles it.</summary>
public sealed record GameShowEndGameResults : IGameEvent;
