using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by a turn timer: <see cref="Tier2"/> false when the turn's time ran out, true when the overtime ran out too.</summary>
public sealed record GameTurnOvertime(bool Tier2) : IGameEvent;
