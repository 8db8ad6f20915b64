using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Emitted by the navigation store only: the panel shall close.</summary>
public readonly record struct BeginClosingPanelEvent(PanelID PanelID) : IPanelNavEvent;
