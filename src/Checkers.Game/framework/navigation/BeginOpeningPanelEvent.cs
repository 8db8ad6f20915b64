using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Emitted by the navigation store only: the panel shall open.</summary>
public readonly record struct BeginOpeningPanelEvent(PanelID PanelID, object? Payload) : IPanelNavEvent;
