using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>The settings screen changed a setting.</summary>
public sealed record SettingsChangedEvent : IGlobalEvent;
