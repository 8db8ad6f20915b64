using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Any component: opens (true) or closes (false) the loading panel.</summary>
public readonly record struct ToggleLoadingPanelEvent(bool Show) : IPanelNavEvent;
