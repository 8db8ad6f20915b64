using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Defined for the background theme; nothing raises it.</summary>
public sealed record OnBackgroundThemeChanged : IGlobalEvent;
