using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Queued by a screen that another screen has covered.</summary>
public readonly record struct OnScreenFocusLostEvent(ScreenID ScreenID) : IScreenNavEvent;
