using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Dispatched by a panel when it has finished opening.</summary>
public readonly record struct OnOpeningPanelCompletedEvent(PanelID PanelID) : IPanelNavEvent;
