using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Queued at every pause and resume of the app.</summary>
public sealed record AppPauseEvent : IGlobalEvent
{
    public bool PauseStatus { get; init; }
}
