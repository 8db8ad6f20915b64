using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Any component: opens a panel, handing it the payload.</summary>
public readonly record struct OpenPanelEvent(PanelID PanelID, object? Payload = null) : IPanelNavEvent;
