using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// Any component: shows a message box. Message boxes wait in a queue and the message panel shows one at a time.
/// The button texts are text keys; <see cref="LocalizationKeyEnum.None"/> gives the panel's default texts.
/// <see cref="AutoOkAfterSeconds"/> above 0 presses OK by itself after that many seconds; the actions run after the
/// box has closed, and the cancel button shows only when a <see cref="CancelAction"/> is given.
/// </summary>
public readonly record struct ShowMessageBoxEvent : IPanelNavEvent
{
    public LocalizationKeyEnum MessageText { get; init; }

    public LocalizationKeyEnum OkButtonText { get; init; }

    public LocalizationKeyEnum CancelButtonText { get; init; }

    /// <summary>Carried for the panel; nothing reads it.</summary>
    public bool ForceCancel { get; init; }

    /// <summary>Seconds after which OK is pressed by itself; not positive means never.</summary>
    public float AutoOkAfterSeconds { get; init; }

    public Action? OkAction { get; init; }

    public Action? CancelAction { get; init; }
}
