using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Dispatched by a screen when it has finished opening.</summary>
public readonly record struct OnOpeningScreenCompletedEvent(ScreenID ScreenID) : IScreenNavEvent;
