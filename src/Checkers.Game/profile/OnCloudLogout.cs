using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>The player signed out of the cloud account.</summary>
public sealed record OnCloudLogout : IGlobalEvent;
