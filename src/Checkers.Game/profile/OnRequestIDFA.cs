using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Defined for the tracking-permission prompt; nothing raises it.</summary>
public sealed record OnRequestIDFA : IGlobalEvent;
