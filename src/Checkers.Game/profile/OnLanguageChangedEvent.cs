using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>The interface language changed; observers refresh their texts.</summary>
public sealed record OnLanguageChangedEvent : IGlobalEvent;
