using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>The profile's coins, avatar, name or rule set changed, or the server copy was merged.</summary>
public sealed record OnUserDataChanged : IGlobalEvent;
