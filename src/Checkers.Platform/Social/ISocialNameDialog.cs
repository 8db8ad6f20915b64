namespace Checkers.Platform.Social;

/// <summary>Asks the user for a test social name. Main thread.</summary>
public interface ISocialNameDialog
{
    /// <summary>Opens the dialog; <paramref name="onAnswered"/> gets the name, or null when the user dismissed it.</summary>
    void Ask(Action<string?> onAnswered);
}
