using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Any component: opens a screen on top of the active one, handing it the payload.</summary>
public readonly record struct NavigateEvent(ScreenID ScreenID, object? Payload = null) : IScreenNavEvent;
