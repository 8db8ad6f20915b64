using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Dispatched just before a match screen opens; only the global store acts on it.</summary>
public sealed record OnStartGameEvent : IGlobalEvent
{
    /// <summary>Never filled.</summary>
    public string Source { get; init; } = string.Empty;

    public MatchParams MatchParams { get; init; } = new();
}
