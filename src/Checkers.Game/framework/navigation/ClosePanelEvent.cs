using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Any component, or a panel's close request: closes a panel.</summary>
public readonly record struct ClosePanelEvent(PanelID PanelID) : IPanelNavEvent;
