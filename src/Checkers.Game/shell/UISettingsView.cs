using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Consent;

namespace Checkers.Game.Shell;

/// <summary>
/// The body of the settings screen: the music, sound-effect and vibration switches, the version label and the
/// buttons to the language and more-games screens, the rating prompt, the support mail, the privacy options, the
/// terms page and sharing the app. A switch changes its setting at once without saving; the settings are saved,
/// and <see cref="SettingsChangedEvent"/> dispatched, once when the view becomes inactive after a change (the
/// screen closes or another screen covers it). Main thread only.
/// </summary>
public sealed class UISettingsView : Component
{
    /// <summary>The origin the privacy-options form is shown with.</summary>
    public const string PrivacyOrigin = "SettingsScreen";

    public const string ContactEvent = "ContactUs";
    public const string ShareEvent = "SharedApp";
    public const string ShareSuccessEvent = "ShareApp_Successful";
    public const string ShareAbortedEvent = "ShareApp_Aborted";

    /// <summary>Seconds between the share request and the share sheet.</summary>
    public const double ShareDelaySeconds = 0.25;

    public Label? _VersionLabel;
    public Toggle? _MusicToggle;
    public Toggle? _SoundToggle;
    public Toggle? _VibrationToggle;
    public Button? _LanguageButton;
    public Button? _RateButton;
    public Button? _PrivacySettingsButton;
    public Button? _PrivacyButton;
    public Button? _ContactButton;
    public Button? _ShareButton;
    public Button? _MoreGamesButton;

    private bool _ChangesOccurred;

    /// <summary>Whether a switch changed since the view last became active.</summary>
    public bool ChangesOccurred => _ChangesOccurred;

    /// <summary>The mail body's system lines; tests give fixed ones.</summary>
    internal Func<DeviceSummary> DeviceInfo { get; set; } = DeviceSummary.Detect;

    protected override void Awake()
    {
        _LanguageButton?.OnClick.AddListener(() => Navigate(ScreenID.Language));
        _MoreGamesButton?.OnClick.AddListener(() => Navigate(ScreenID.MoreGames));
        _RateButton?.OnClick.AddListener(OnRateClicked);
        _ContactButton?.OnClick.AddListener(OnContactClicked);
        _PrivacySettingsButton?.OnClick.AddListener(OnPrivacySettingsClicked);
        _PrivacyButton?.OnClick.AddListener(OnTermsClicked);
        _ShareButton?.OnClick.AddListener(OnShareClicked);
    }

    protected override void OnEnable() => _ChangesOccurred = false;

    protected override void Start()
    {
        SetUpToggle(_MusicToggle, Kiro.BackgroundAudio, OnMusicChanged);
        SetUpToggle(_SoundToggle, Kiro.SoundEffects, on =>
        {
            Kiro.SoundEffects = on;
            AfterChange();
        });
        SetUpToggle(_VibrationToggle, Kiro.Vibration, on =>
        {
            Kiro.Vibration = on;
            AfterChange();
        });
        StartRoutine(ShowVersion());
    }

    protected override void OnDisable()
    {
        if (!_ChangesOccurred) return;
        _ChangesOccurred = false;
        Kiro.Save();
        Dispatcher.Dispatch(new SettingsChangedEvent());
    }

    /// <summary>The version label's text: "Version: {version} b{build}".</summary>
    public static string VersionText(string version, int build) =>
        string.Format(CultureInfo.InvariantCulture, "Version: {0} b{1}", version, build);

    /// <summary>The contact mail's subject.</summary>
    public static string ContactSubject(string platform, string version) =>
        string.Format(CultureInfo.InvariantCulture, "[Checkers] Platform:{0} - Version: {1}", platform, version);

    /// <summary>The contact mail's body; <paramref name="userId"/> is added after the version when an account is signed in.</summary>
    public static string ContactBody(string languageCode, string platform, string version, string? userId, DeviceSummary device)
    {
        var body = "Some information to help us get to your issue:\n\nGame Language: " + languageCode
            + string.Format(CultureInfo.InvariantCulture, "\nPlatform: {0}", platform)
            + "\nApp Version: " + version;
        if (userId != null) body += ":" + userId;
        return body + "\nSystem Info: " + device.ToMailText();
    }

    /// <summary>The maker's page of this game for the device's language: "{web}/game/checkers/{language}/{page}".</summary>
    public static string PageUrl(string page) =>
        ShellSettings.Current.WebApiAddress + "/game/checkers/" + NativeTools.GetLanguageCode() + "/" + page;

    private static void Navigate(ScreenID screen) => Dispatcher.Dispatch(new NavigateEvent(screen));

    private static void SetUpToggle(Toggle? toggle, bool value, Action<bool> onChange)
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(value);
        toggle.OnValueChanged.AddListener(onChange);
    }

    private void OnMusicChanged(bool on)
    {
        Kiro.BackgroundAudio = on;
        _ChangesOccurred = true;
        AudioManager.OnSettingsChanged();
        AudioManager.MenuClick();
    }

    private void AfterChange()
    {
        _ChangesOccurred = true;
        AudioManager.MenuClick();
    }

    private IEnumerator ShowVersion()
    {
        var build = BuildNumberHelper.GetBuildNumber(ReadOnlyDataFolder());
        while (!build.IsCompleted) yield return null;
        var number = build.IsCompletedSuccessfully ? build.Result : BuildNumberHelper.Fallback;
        if (_VersionLabel != null) _VersionLabel.Text = VersionText(ShellSettings.Current.AppVersion, number);
    }

    private static string? ReadOnlyDataFolder() => ContentBundleManager.HasInstance ? ContentBundleManager.Instance?.ReadOnlyDataFolder : null;

    private static void OnRateClicked() => Dispatcher.Dispatch(new OpenAppRaterEvent());

    private void OnContactClicked()
    {
        AudioManager.MenuClick();
        var settings = ShellSettings.Current;
        var platform = PlatformUtility.GetPlatformName() ?? string.Empty;
        var userId = CloudAuth.CurrentUser != null ? CloudAuth.UserId : null;
        EmailHelper.SendEmail(settings.SupportEmail, ContactSubject(platform, settings.AppVersion),
            ContactBody(Kiro.LanguageCode, platform, settings.AppVersion, userId, DeviceInfo()));
        AnalyticsManager.LogEvent(ContactEvent);
    }

    private static void OnPrivacySettingsClicked()
    {
        AudioManager.MenuClick();
        var ads = AdsManager.Instance;
        if (Kiro.CMPConsent.enabled && ads != null && ads.PrivacyConsentStatus == PrivacyOptionsRequirementStatus.Required)
        {
            ads.ShowPrivacyOptionsForm(PrivacyOrigin, null);
            return;
        }
        NativeTools.OpenAppRater(PageUrl("privacy-policy"));
    }

    private static void OnTermsClicked()
    {
        AudioManager.MenuClick();
        NativeTools.OpenAppRater(PageUrl("terms-of-service"));
    }

    private static void OnShareClicked()
    {
        AudioManager.MenuClick();
        AnalyticsManager.LogEvent(ShareEvent);
        var link = ShellSettings.Current.AppStoreLink;
        ThreadHelper.RunOnMainThread(() => ThreadHelper.Instance?.StartRoutine(ShareRoutine(link)));
    }

    /// <summary>Waits a moment, then offers the share text; the answer is handled on the main thread.</summary>
    private static IEnumerator ShareRoutine(string link)
    {
        yield return new WaitForSeconds(ShareDelaySeconds);
        var manager = LocalizationManager.Instance;
        var text = string.Format(CultureInfo.InvariantCulture, manager?.GetTextValue(LocalizationKeyEnum.SHARE_APP_TEXT) ?? "{0}", link);
        var title = manager?.GetTextValue(LocalizationKeyEnum.SHARE_APP_TITLE) ?? string.Empty;
        try
        {
            RoomSharing.ShareSheet.Share(text, title, title, shared =>
                ThreadHelper.RunOnMainThread(() => AnalyticsManager.LogEvent(shared ? ShareSuccessEvent : ShareAbortedEvent)));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or FormatException)
        {
            Log.Warning("[Settings] The share sheet failed: " + e.Message);
            AnalyticsManager.LogEvent(ShareAbortedEvent);
        }
    }
}
