using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>Settings and the main menu: opens the rating screen with the payload true.</summary>
public readonly record struct OpenAppRaterEvent : IScreenNavEvent;
