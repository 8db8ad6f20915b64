using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Config;
using Checkers.Game.Framework;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;

namespace Checkers.Game.Shell;

/// <summary>
/// The rate-the-app prompt: the player picks 0 to 5 stars (5 at every opening) and sends the rating. A rating of
/// at least <see cref="AppRaterConfig.MinStarsForStore"/> opens this app's store page and closes the prompt; a
/// lower one turns the prompt into a feedback form whose text goes to the support address as a mail. Sending a
/// rating unlocks the <see cref="AchievementType.RATED_APP"/> achievement, reports the stars and advances the
/// rating state. Main thread only.
/// </summary>
public sealed class UIAppRaterScreen : UIAnimatedScreen
{
    /// <summary>The integer parameter of the stars event.</summary>
    public const string StarCountParameter = "StarCount";

    public StarRatingView? _StarAnimator;
    public SceneObject? _RatingPanel;
    public SceneObject? _FeedbackPanel;
    public UDictionary<int, Button> AppRaterStarsDict = new();
    public Label? _TitleLabel;
    public Button? _SendRatingButton;
    public Button? _SendFeedbackButton;
    public Button? _FeedbackCancelButton;
    public Label? _FeedbackPlaceholder;
    public InputField? _FeedbackInput;
    public Button? _CancelButton;

    private int _CurrentStars = 5;

    public override ScreenID ID => ScreenID.AppRater;

    /// <summary>The star count chosen now.</summary>
    public int CurrentStars => _CurrentStars;

    /// <summary>Whether the feedback form shows.</summary>
    public bool IsFeedbackShown => _FeedbackPanel != null && _FeedbackPanel.ActiveSelf;

    public override void Initialize()
    {
        base.Initialize();
        _SendRatingButton?.OnClick.AddListener(OnSendRating);
        _SendFeedbackButton?.OnClick.AddListener(OnSendFeedback);
        _FeedbackCancelButton?.OnClick.AddListener(OnFeedbackCancel);
        _CancelButton?.OnClick.AddListener(RequestClose);
        var counts = AppRaterStarsDict.Keys;
        var buttons = AppRaterStarsDict.Values;
        for (var i = 0; i < counts.Count && i < buttons.Count; i++)
        {
            var count = counts[i];
            buttons[i]?.OnClick.AddListener(() => ChooseStars(count));
        }
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        if (_SendRatingButton != null) _SendRatingButton.Interactable = true;
        _RatingPanel?.SetActive(true);
        _FeedbackPanel?.SetActive(false);
        _TitleLabel.SetLocalizedText(LocalizationKeyEnum.RATE_US, FontKeyEnum.HEAVY, false);
        if (_StarAnimator != null) _StarAnimator.Rate = 5;
        _CurrentStars = 5;
        base.OnBeginOpen(layer, payload);
    }

    /// <summary>Chooses a star count; counts outside 0 to 5 are ignored.</summary>
    public void ChooseStars(int count)
    {
        if (count < 0 || count > 5) return;
        if (_StarAnimator != null) _StarAnimator.Rate = count;
        _CurrentStars = count;
        if (_SendRatingButton != null) _SendRatingButton.Interactable = true;
        AudioManager.MenuClick();
    }

    private void OnSendRating()
    {
        if (_CurrentStars < Kiro.AppRaterConfig.MinStarsForStore)
        {
            ShowFeedback();
        }
        else
        {
            var settings = ShellSettings.Current;
            NativeTools.OpenAppRater(settings.AppDetailsUrl(settings.AppIdentifier));
            RequestClose();
        }
        Player.UnlockAchievement(AchievementType.RATED_APP);
        AnalyticsManager.LogEvent(AnalyticsEvent.APPRATER_STARS, new[] { new LoggerParameter(StarCountParameter, (long)_CurrentStars) });
        Kiro.UpdateAppRater();
    }

    private void ShowFeedback()
    {
        _FeedbackPlaceholder.SetLocalizedText(LocalizationKeyEnum.APPRATER_FEEDBACK_PLACEHOLDER, FontKeyEnum.MEDIUM, false);
        _TitleLabel.SetLocalizedText(LocalizationKeyEnum.APPRATER_FEEDBACK, FontKeyEnum.HEAVY, false);
        _RatingPanel?.SetActive(false);
        if (_FeedbackPanel == null) return;
        _FeedbackPanel.Transform.LocalScale = System.Numerics.Vector3.One;
        _FeedbackPanel.SetActive(true);
    }

    private void OnFeedbackCancel()
    {
        _TitleLabel.SetLocalizedText(LocalizationKeyEnum.RATE_US, FontKeyEnum.HEAVY, false);
        _RatingPanel?.SetActive(true);
        _FeedbackPanel?.SetActive(false);
    }

    private void OnSendFeedback()
    {
        var text = _FeedbackInput?.Text ?? string.Empty;
        if (string.IsNullOrEmpty(text)) return;
        var settings = ShellSettings.Current;
        var subject = string.Format(CultureInfo.InvariantCulture, "Feedback {0}  Platform: {1}  Version: {2}",
            settings.ProductName, PlatformUtility.GetPlatformName() ?? string.Empty, settings.AppVersion);
        EmailHelper.SendEmail(settings.SupportEmail, subject, text);
        RequestClose();
    }
}
