using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Dispatched by a panel when it has finished closing.</summary>
public readonly record struct OnClosingPanelCompletedEvent(PanelID PanelID) : IPanelNavEvent;
