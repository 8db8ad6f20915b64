using Checkers.Engine.Rendering;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Profile;

/// <summary>Asks the notification panel to show a short notice (an achievement reached).</summary>
public sealed record ShowNotification : IGlobalEvent
{
    public LocalizationKeyEnum Title { get; init; }

    public LocalizationKeyEnum Description { get; init; }

    public Picture? Logo { get; init; }
}
