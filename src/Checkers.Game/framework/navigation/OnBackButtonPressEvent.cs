using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Emitted by the navigation store only: the back key was pressed; the active screen answers it.</summary>
public readonly record struct OnBackButtonPressEvent : IScreenNavEvent;
