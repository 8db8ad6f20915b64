using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Queued by the game screen when the player confirms resigning.</summary>
public sealed record GameOnLocalResigned : IGameEvent;
