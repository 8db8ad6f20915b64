using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Dispatched by a screen when it has finished closing.</summary>
public readonly record struct OnClosingScreenCompletedEvent(ScreenID ScreenID) : IScreenNavEvent;
