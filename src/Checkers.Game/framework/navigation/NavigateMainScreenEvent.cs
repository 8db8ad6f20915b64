using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Any component: closes every screen above the main screen, one after another from the top.</summary>
public readonly record struct NavigateMainScreenEvent : IScreenNavEvent;
