using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Emitted by the navigation store only: the screen shall close.</summary>
public readonly record struct BeginClosingScreenEvent(ScreenID ScreenID) : IScreenNavEvent;
