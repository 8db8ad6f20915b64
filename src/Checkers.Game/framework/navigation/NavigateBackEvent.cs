using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>A screen's close request: closes the active screen.</summary>
public readonly record struct NavigateBackEvent : IScreenNavEvent;
