namespace Checkers.Game.Profile;

/// <summary>The localization manager as the global store uses it: the current language and its change callbacks.</summary>
public interface ILanguageChangeSource
{
    /// <summary>The current interface language code.</summary>
    string CurrentLanguageCode { get; }

    /// <summary>Adds a callback run on the main thread after every language change.</summary>
    void RegisterCallback(Action callback);
}
