namespace Checkers.Platform.Consent;

/// <summary>Shows the consent dialog and hands back the user's choice. Main thread.</summary>
public interface IConsentDialogPresenter
{
    /// <summary>Whether a dialog is open now.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// Opens the dialog with <paramref name="current"/> preselected (null: nothing chosen yet); when the user has
    /// chosen, the dialog closes and <paramref name="onChosen"/> receives the choice.
    /// </summary>
    void Present(ConsentDialogMode mode, ConsentChoice? current, Action<ConsentChoice> onChosen);
}
