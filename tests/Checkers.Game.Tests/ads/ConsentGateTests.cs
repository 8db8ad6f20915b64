/*
 * Drives the consent gate from its start call, through a simulated consent service and a scripted
 * dialog, to its results: the ads-start callback, the analytics records and the dated consent
 * record on disk. The callbacks only count, so _adsStarted shows whether the ads started once and
 * not too early. Failures are set in _settings and answers given to _dialog beforehand; frames or
 * seconds then run to let the steps finish. Preferences, dialog, settings and record outlive a
 * gate, which lets SettleEarlier replace the gate and service to imitate a later launch.
 */
using Checkers.Game.Ads;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Platform.Analytics;
using Checkers.Platform.Bidding;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Ads;

public sealed class ConsentGateTests : AdsAnalyticsTest
{
    /// <summary>
    /// The unique name gives each test its own preferences, so no consent text leaks from one test
    /// to another.
    /// </summary>
    private readonly SharedPreferences _prefs = new(Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("prefs")));
    private readonly ScriptedConsentDialogPresenter _dialog = new();
    private readonly ConsentSettings _settings = new();
    /// <summary>
    /// The service and the gate are not readonly because SettleEarlier replaces both.
    /// </summary>
    private SimulatedConsentManagement _sdk;
    private ConsentGate _gate;
    private int _adsStarted;
    private int _forced;

    public ConsentGateTests()
    {
        (_sdk, _gate) = NewGate();
    }

    private (SimulatedConsentManagement, ConsentGate) NewGate()
    {
        var sdk = new SimulatedConsentManagement(Host.PlatformPump, _prefs, _dialog, _settings, new StandInCallLog(null), Clock);
        // The first callback starts the ads. The second is counted in _forced and is expected only
        // when a privacy form newly allows personalised ads.
        var gate = new ConsentGate(Owner, sdk, _prefs, () => _adsStarted++, () => _forced++, Analytics);
        return (sdk, gate);
    }

    /// <summary>
    /// The interval is in minutes, and 0 means that a refusal is never asked about again.
    /// </summary>
    private void Start(bool enabled = true, int interval = 0) => Host.Do(() => _gate.HandleCMPConsentAndInitialize(enabled, interval));

    /// <summary>
    /// Reads the log of the current service, so calls made before SettleEarlier swapped it are not
    /// counted.
    /// </summary>
    private int Count(string call) => _sdk.Log.Calls.Count(c => c == call);

    /// <summary>
    /// A flag can be sent several times, so the last record of each type wins. A type that was
    /// never sent is absent, and looking it up fails the test.
    /// </summary>
    private IReadOnlyDictionary<AnalyticsConsentType, bool> ConsentFlags()
        => Analytics.Of(Platform.Analytics.AnalyticsRecordKind.Consent)
            .GroupBy(r => Enum.Parse<AnalyticsConsentType>(r.Name))
            .ToDictionary(g => g.Key, g => g.Last().Flag);

    [Fact]
    public void Switched_off_the_ads_start_at_once_without_the_consent_service_and_the_record_is_dated()
    {
        Start(enabled: false);

        // No frame has run, so the ads must have started inside the call itself.
        Assert.Equal(1, _adsStarted);
        Assert.True(_gate.IsSettled);
        Assert.Empty(_sdk.Log.Calls);
        var record = CMPConsentData.Load(CMPConsentData.FileName);
        Assert.True(record.Initialized);
        Assert.Equal(Clock.Now, record.LastUpdateDate);
        // The record is initialised and dated, but the count stays 0 because no form was
        // completed.
        Assert.Equal(0, record.CmpCount);
    }

    [Fact]
    public void Where_no_consent_is_required_the_ads_start_with_every_flag_granted()
    {
        _settings.Region = ConsentRegion.NotRegulated;

        Start();
        // The service answers through the platform pump, so nothing may start before frames have
        // run.
        Assert.Equal(0, _adsStarted);
        Host.RunFrames(3);

        Assert.Equal(1, _adsStarted);
        Assert.Equal("NOT_REQUIRED", Analytics.UserProperties["CMP_CONSENT_STATUS"]);
        Assert.All(Enum.GetValues<AnalyticsConsentType>(), t => Assert.True(ConsentFlags()[t]));
        Assert.False(_gate.IsConsentRequiredForRewarded());
        Assert.True(_gate.CanRequestAds());
    }

    /// <summary>
    /// Each row arms exactly one failure, so the second attempt gets through. The last text is the
    /// service call that must appear once in the log.
    /// </summary>
    public static TheoryData<string, Action<ConsentSettings>, string> Retries() => new()
    {
        { "update fails", s => s.UpdateFailures = 1, "update_failed" },
        { "unknown after update", s => s.UnknownUpdates = 1, "update_unknown" },
        { "form closed with an error", s => s.FormShowFailures = 1, "show_form_failed" },
        { "form error without a message", s => { s.FormShowFailures = 1; s.ErrorMessage = null; }, "show_form_failed" },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void A_failed_step_is_tried_again_5_seconds_later_and_no_ad_starts_before(string what, Action<ConsentSettings> fail, string failure)
    {
        fail(_settings);
        // The prepared answer lets the form of the successful attempt close without further help
        // from the test.
        _dialog.Answer(ConsentChoice.AcceptAll);

        Start();
        // The failure falls within the first 0.5 s, so the retry is due between 5.0 and 5.5 s. At
        // 4.8 s there must still be one update, and at 6.3 s there must be two.
        Host.RunFor(0.5);
        Assert.True(Count(failure) == 1, what);
        Assert.Equal(1, Count("update"));
        Host.RunFor(4.3);
        Assert.Equal(1, Count("update"));
        Assert.Equal(0, _adsStarted);
        Host.RunFor(1.5);

        Assert.Equal(2, Count("update"));
        Assert.True(_adsStarted == 1, what);
    }

    [Fact]
    public void An_unknown_status_is_reported_as_a_non_fatal_exception()
    {
        _settings.UnknownUpdates = 1;

        Start();
        // Half a second is too short for the retry, so exactly one exception can have been
        // recorded.
        Host.RunFor(0.5);

        var exception = Assert.Single(Analytics.Of(Platform.Analytics.AnalyticsRecordKind.Exception));
        Assert.Equal("[AdsManager] Consent form status is unknown after update.", exception.Value);
        Assert.Equal("UNKNOWN", Analytics.UserProperties["CMP_CONSENT_STATUS"]);
    }

    [Fact]
    public void A_form_closed_with_an_error_logs_the_request_with_its_error()
    {
        _settings.FormShowFailures = 1;
        // Without a message the error parameter is still sent, with nothing after the equals sign.
        // That keeps a failed form apart from a completed one, which has no error parameter.
        _settings.ErrorMessage = null;

        Start();
        Host.RunFor(0.5);

        var request = SingleEvent("cmp_request");
        Assert.Equal(new[] { "origin=app_open", "error=" }, Parameters(request));
        Assert.Empty(EventsNamed("cmp_request_result_no"));
    }

    /// <summary>
    /// Element 0 of a choice is purpose 1. The third row consents to 1, 3 and 4 and leaves the rest
    /// to legitimate interest: enough for personalised ads, but user data stays false without
    /// consent to 7. The fourth row consents to 1 and 7 only, so it counts as rejected although
    /// three flags are true. Flags are in the order analytics storage, ad storage, ad user data, ad
    /// personalisation.
    /// </summary>
    public static TheoryData<string, ConsentChoice, string, string, bool[]> Choices() => new()
    {
        { "accept all", ConsentChoice.AcceptAll, "cmp_request_result_yes", "ACCPECTED", new[] { true, true, true, true } },
        { "reject all", ConsentChoice.RejectAll, "cmp_request_result_no", "REJECTED", new[] { false, false, false, false } },
        {
            "storage and profiles only",
            new ConsentChoice(new[] { true, false, true, true, false, false, false, false, false, false, false }, legitimateInterest: true),
            "cmp_request_result_yes", "ACCPECTED", new[] { true, true, false, true }
        },
        {
            "storage and measurement, no interests",
            new ConsentChoice(new[] { true, false, false, false, false, false, true, false, false, false, false }, legitimateInterest: false),
            "cmp_request_result_no", "REJECTED", new[] { true, true, true, false }
        },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_completed_consent_form_reports_the_choice_and_sets_the_flags_the_player_chose(
        string what, ConsentChoice choice, string resultEvent, string status, bool[] flags)
    {
        _dialog.Answer(choice);

        Start();
        Host.RunFrames(5);

        Assert.True(_adsStarted == 1, what);
        Assert.Equal(new[] { "origin=app_open" }, Parameters(SingleEvent("cmp_request")));
        Assert.Equal(new[] { "origin=app_open" }, Parameters(SingleEvent(resultEvent)));
        Assert.Equal(status, Analytics.UserProperties["CMP_CONSENT_STATUS"]);
        var consent = ConsentFlags();
        Assert.Equal(flags, new[]
        {
            consent[AnalyticsConsentType.AnalyticsStorage], consent[AnalyticsConsentType.AdStorage],
            consent[AnalyticsConsentType.AdUserData], consent[AnalyticsConsentType.AdPersonalization],
        });
        var record = CMPConsentData.Load(CMPConsentData.FileName);
        Assert.Equal(1, record.CmpCount);
        // The gate's own information must hold the text that the form has just written, not what
        // was there at the start.
        Assert.Equal(choice.PurposeConsentsText, _gate.CMPInfo[CMPKeys.IABTCF_PurposeConsents]);
    }

    /// <summary>A first run that settles consent with the choice, then a new gate and service the given minutes later.</summary>
    private void SettleEarlier(ConsentChoice choice, double minutesLater)
    {
        _dialog.Answer(choice);
        Start();
        Host.RunFrames(5);
        Assert.Equal(1, _adsStarted);
        // The recorder and the counter are emptied so that later checks see only the second
        // launch. The consent record and the preferences stay, since they are what the new gate
        // has to find.
        Analytics.Clear();
        _adsStarted = 0;
        // The clock moves on before the new gate is created, so the record's date is already that
        // old when the gate starts.
        Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        (_sdk, _gate) = NewGate();
    }

    [Fact]
    public void After_the_re_ask_interval_a_refusal_opens_the_privacy_options_first_and_the_ads_start_when_it_closes()
    {
        // 61 minutes are just past the interval of 60, so the refusal is due to be asked about
        // again.
        SettleEarlier(ConsentChoice.RejectAll, 61);

        Start(interval: 60);
        Host.RunFrames(5);

        // No answer is waiting this time, so the form stays open and the state before the player's
        // decision can be checked.
        Assert.True(_dialog.IsOpen);
        Assert.Equal(ConsentDialogMode.PrivacyOptions, _dialog.LastMode);
        Assert.Equal(ConsentChoice.RejectAll, _dialog.LastPreselected);
        Assert.Equal(0, _adsStarted);
        // The earlier refusal is reported while the form is still open.
        Assert.Equal("REJECTED", Analytics.UserProperties["CMP_CONSENT_STATUS"]);

        Host.Do(() => _dialog.Choose(ConsentChoice.RejectAll));
        Host.RunFrames(3);

        Assert.Equal(1, _adsStarted);
        Assert.Equal(new[] { "origin=app_open_expired" }, Parameters(SingleEvent("cmp_request")));
        Assert.Equal(new[] { "origin=app_open_expired" }, Parameters(SingleEvent("cmp_request_result_no")));
        // A repeated refusal allows nothing new, so the second callback must stay silent.
        Assert.Equal(0, _forced);
    }

    /// <summary>
    /// The columns after the description are whether personalised ads were allowed, the minutes
    /// since then, the interval and whether the record's date moves. An accepted consent past its
    /// interval only gets a new date. With interval 0, even a refusal 30 days old brings no form.
    /// </summary>
    public static TheoryData<string, bool, double, int, bool> ReAsk() => new()
    {
        { "allowed, interval passed: date moves on, no form", true, 61, 60, true },
        { "refused, interval not passed", false, 59, 60, false },
        { "refused, interval 0 never asks", false, 60 * 24 * 30, 0, false },
        { "allowed, interval not passed", true, 30, 60, false },
    };

    [Theory]
    [MemberData(nameof(ReAsk))]
    public void An_obtained_consent_starts_the_ads_at_once_unless_a_refusal_is_due_again(
        string what, bool personalised, double minutesLater, int interval, bool dateMoves)
    {
        SettleEarlier(personalised ? ConsentChoice.AcceptAll : ConsentChoice.RejectAll, minutesLater);
        // Read before the start, because the start may rewrite the record.
        var before = CMPConsentData.Load(CMPConsentData.FileName).Date;
        var startTime = Clock.Now;

        Start(interval: interval);
        Host.RunFrames(5);

        Assert.True(_adsStarted == 1, what);
        // The dialog is shared with the first launch, so a count of 1 means that the second launch
        // showed no form.
        Assert.Equal(1, _dialog.PresentCount);
        var after = CMPConsentData.Load(CMPConsentData.FileName);
        // Frames move the clock, so a renewed date is only required to be no earlier than the
        // start. An unchanged one must match the stored number exactly.
        Assert.True(dateMoves ? after.LastUpdateDate >= startTime : after.Date == before, what);
        Assert.Equal(personalised ? "ACCPECTED" : "REJECTED", Analytics.UserProperties["CMP_CONSENT_STATUS"]);
        Assert.Empty(EventsNamed("cmp_request"));
    }

    [Fact]
    public void A_privacy_form_that_allows_personalised_ads_makes_the_next_requests_due()
    {
        // Starting from a refusal makes the later acceptance a real change, which is what calls
        // the second callback.
        SettleEarlier(ConsentChoice.RejectAll, 1);
        (string? Error, bool Personalized)? result = null;
        _dialog.Answer(ConsentChoice.AcceptAll);

        Host.Do(() => _gate.ShowPrivacyOptionsForm("SettingsScreen", (e, p) => result = (e, p)));
        Host.RunFrames(3);

        Assert.Equal((null, true), result);
        Assert.Equal(1, _forced);
        Assert.Equal(new[] { "origin=SettingsScreen" }, Parameters(SingleEvent("cmp_request_result_yes")));
        // The first launch counted one completed form and the privacy form adds the second.
        Assert.Equal(2, CMPConsentData.Load(CMPConsentData.FileName).CmpCount);
        Assert.False(_gate.IsConsentRequiredForRewarded());
        Assert.True(ConsentFlags()[AnalyticsConsentType.AdPersonalization]);
    }

    [Fact]
    public void A_privacy_form_that_fails_to_load_reports_the_error_and_logs_nothing()
    {
        _settings.FormLoadFailures = 1;
        (string? Error, bool Personalized)? result = null;

        // When the form cannot be loaded, the callback still comes, with the error text and false,
        // so a waiting caller is released. The dialog is never presented.
        Host.Do(() => _gate.ShowPrivacyOptionsForm("SettingsScreen", (e, p) => result = (e, p)));
        Host.RunFrames(3);

        Assert.Equal(("Simulated consent failure", false), result);
        Assert.Empty(Analytics.Events);
        Assert.Equal(0, _dialog.PresentCount);
    }

    [Fact]
    public void A_refused_consent_is_required_again_for_rewarded_ads()
    {
        SettleEarlier(ConsentChoice.RejectAll, 1);
        // The default interval of 0 keeps the refusal without a new form, so both questions below
        // are answered from the stored choice.
        Start();
        Host.RunFrames(5);

        Assert.True(_gate.IsConsentRequiredForRewarded());
        Assert.True(_gate.IsConsentFormRequired());
    }

    [Fact]
    public void Resetting_forgets_the_status_and_deletes_every_key()
    {
        SettleEarlier(ConsentChoice.AcceptAll, 1);

        Host.Do(() => _gate.ResetConsentInformation());

        // The key is passed as the message, so a failure names the one that was left behind.
        Assert.All(CMPKeys.All, key => Assert.False(_prefs.HasKey(key), key));
        Assert.Equal(ConsentStatus.Unknown, _sdk.ConsentStatus);
        Assert.Empty(_gate.CMPInfo);
    }

    [Fact]
    public void The_record_keeps_a_local_date_in_the_binary_form()
    {
        var record = CMPConsentData.Load(CMPConsentData.FileName);
        var now = Clock.Now;

        record.Init(now);

        // The binary form of a local DateTime sets the top bit, which makes the number negative.
        // Loading the record again below shows that Init also saved it and that the date survives
        // the round trip.
        Assert.True(record.Date < 0, "bit 63 marks a local time");
        Assert.Equal(now, CMPConsentData.Load(CMPConsentData.FileName).LastUpdateDate);
    }
}
