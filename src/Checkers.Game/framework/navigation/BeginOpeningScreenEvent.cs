using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Emitted by the navigation store only: the screen shall open (or regain focus) at that layer.</summary>
public readonly record struct BeginOpeningScreenEvent(ScreenID ScreenID, int ScreenLayer, object? Payload) : IScreenNavEvent;
