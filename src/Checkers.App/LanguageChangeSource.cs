using Checkers.Game.Framework.Localization;
using Checkers.Game.Profile;

namespace Checkers.App;

/// <summary>The global store's view of the localization manager: the current language and its change callbacks.</summary>
internal sealed class LanguageChangeSource : ILanguageChangeSource
{
    private readonly LocalizationManager _manager;

    public LanguageChangeSource(LocalizationManager manager) => _manager = manager;

    public string CurrentLanguageCode => _manager.CurrentLanguageCode;

    public void RegisterCallback(Action callback) => _manager.RegisterCallback(callback);
}
