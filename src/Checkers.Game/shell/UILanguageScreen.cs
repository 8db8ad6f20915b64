using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Shell;

/// <summary>
/// The language screen: a list of the supported languages, each in its own name, with the current one selected.
/// A tapped language is remembered (also across openings of the screen) and Apply switches to it: the
/// localization manager changes the language (every open screen's texts follow), <see cref="OnLanguageChangedEvent"/>
/// is dispatched and the screen closes. Apply without a new language does nothing. Main thread only.
/// </summary>
public sealed class UILanguageScreen : UIAnimatedScreen
{
    /// <summary>The analytics event of a language change and its text parameter.</summary>
    public const string LanguageChangedEvent = "LanguageChanged";
    public const string LanguageParameter = "Lang";

    public Button? _BackButton;
    public Button? _ApplyButton;
    public SimpleTextSelectionAdapter? _LanguageList;

    private string _CurrentLanguageCode = string.Empty;
    private string? _NewLanguageCode;

    public override ScreenID ID => ScreenID.Language;

    /// <summary>The language current when the screen last opened (or was last applied).</summary>
    public string CurrentLanguageCode => _CurrentLanguageCode;

    /// <summary>The language last tapped, or null.</summary>
    public string? NewLanguageCode => _NewLanguageCode;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(RequestClose);
        _ApplyButton?.OnClick.AddListener(OnApply);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        // The list is refreshed once the root is shown, so that the scroll list lays its rows out at once.
        var manager = LocalizationManager.Instance;
        _CurrentLanguageCode = manager?.CurrentLanguageCode ?? string.Empty;
        var languages = (manager?.GetSupportedLanguages() ?? new List<(string Code, string Name)>())
            .Select(l => new KeyValuePair<string, string>(l.Code, l.Name))
            .ToList();
        base.OnBeginOpen(layer, payload);
        _LanguageList?.Refresh(_CurrentLanguageCode, languages, OnLanguagePicked);
    }

    public override void RequestClose()
    {
        if (State != UIScreenState.Opened) return;
        base.RequestClose();
        AudioManager.CloseClick();
    }

    private void OnLanguagePicked(string code)
    {
        AudioManager.MenuClick();
        _NewLanguageCode = code;
    }

    /// <summary>Switches to the picked language and closes; nothing without a picked language other than the current one.</summary>
    public void OnApply()
    {
        var code = _NewLanguageCode;
        if (string.IsNullOrEmpty(code) || code == _CurrentLanguageCode) return;
        _CurrentLanguageCode = code;
        LocalizationManager.Instance?.ChangeLanguage(code);
        Dispatcher.Dispatch(new OnLanguageChangedEvent());
        RequestClose();
        AnalyticsSdk.Recorder.LogEvent(LanguageChangedEvent, new[] { AnalyticsParameter.Text(LanguageParameter, code) });
    }
}
