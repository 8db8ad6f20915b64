using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Queued by a screen that was covered and is the top screen again.</summary>
public readonly record struct OnScreenFocusedEvent(ScreenID ScreenID) : IScreenNavEvent;
