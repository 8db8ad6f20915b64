using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>The results screen asks for a new online match.</summary>
public sealed record AutomaticNewOnlineGame : IGlobalEvent;
