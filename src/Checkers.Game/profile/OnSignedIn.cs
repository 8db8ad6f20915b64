using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>A player signed in; the profile merges the server copy.</summary>
public sealed record OnSignedIn : IGlobalEvent;
