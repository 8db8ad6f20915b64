/*
 * Tests the simulated consent service from the info update, through the form, to the stored TCF
 * preferences. Update must run before a form is needed: it moves the status from Unknown to
 * Required or NotRequired, and an answered form moves it to Obtained. Results arrive through the
 * host's platform pump, so a test has to run frames before it looks at them. The service, the
 * scripted dialog, the settings and the preferences are shared fields, which lets a test change a
 * switch or replace the service midway.
 */
using Checkers.Platform.Bidding;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Platform.Tests.Consent;

public sealed class SimulatedConsentManagementTests : IDisposable
{
    private readonly ConsentTestHost _rig = new();
    private readonly ScriptedConsentDialogPresenter _dialog = new();
    /// <summary>
    /// The service holds this same instance, so a switch changed after construction still affects
    /// its next call.
    /// </summary>
    private readonly ConsentSettings _settings = new();
    private readonly SharedPreferences _prefs;
    /// <summary>
    /// Not readonly, because the restart test replaces it with a second service over the same
    /// preferences.
    /// </summary>
    private SimulatedConsentManagement _cmp;

    public SimulatedConsentManagementTests()
    {
        _prefs = new SharedPreferences(_rig.Folder);
        _cmp = NewService();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Services built here share the preferences, dialog, settings and clock, but each gets its own
    /// call log.
    /// </summary>
    private SimulatedConsentManagement NewService()
        => new(_rig.Host.PlatformPump, _prefs, _dialog, _settings, new StandInCallLog(null), _rig.Clock);

    /// <summary>
    /// Requests an update, checks that the callback waits for the next frame, and returns its
    /// error, or null on success. The done flag is needed because a null result alone could also
    /// mean that the callback never ran.
    /// </summary>
    private ConsentFormError? Update()
    {
        ConsentFormError? result = null;
        var done = false;
        _cmp.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => (result, done) = (e, true));
        Assert.False(done, "completions come through the platform pump, not inside the call");
        _rig.Host.RunFrames(1);
        Assert.True(done);
        return result;
    }

    [Fact]
    public void Outside_a_regulated_region_no_consent_is_required()
    {
        _settings.Region = ConsentRegion.NotRegulated;

        Assert.Null(Update());

        Assert.Equal(ConsentStatus.NotRequired, _cmp.ConsentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.NotRequired, _cmp.PrivacyOptionsRequirementStatus);
        Assert.True(_cmp.CanRequestAds);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _prefs.GetInt(TcfPreferenceWriter.GdprApplies, -1));
    }

    [Fact]
    public void The_consent_form_writes_the_choice_as_IAB_TCF_keys_before_it_reports_dismissal()
    {
        Assert.Equal(ConsentStatus.Unknown, _cmp.ConsentStatus);
        Update();
        Assert.Equal(ConsentStatus.Required, _cmp.ConsentStatus);
        Assert.False(_cmp.CanRequestAds);
        var choice = new ConsentChoice(new[] { true, false, true, true, false, false, true, false, false, false, false }, legitimateInterest: true);
        // The answer is scripted before the form opens, so the dialog can reply without any taps.
        _dialog.Answer(choice);
        Dictionary<string, string>? seen = null;

        _cmp.LoadAndShowConsentFormIfRequired(error =>
        {
            Assert.Null(error);
            // A new reader opened inside the callback sees only what has reached the file, which
            // proves that the keys are written before dismissal is reported.
            var fresh = new SharedPreferences(_rig.Folder);
            // Reads text and number keys alike: for a number key GetString falls back to its
            // default, the number as text, and a key that is missing altogether gives "-1".
            seen = TcfPreferenceWriter.AllKeys.ToDictionary(k => k,
                k => fresh.GetString(k, fresh.GetInt(k, -1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        });
        _rig.Host.RunFrames(3);

        Assert.NotNull(seen);
        Assert.Equal(ConsentDialogMode.Consent, _dialog.LastMode);
        // Purposes 1, 3, 4 and 7 were accepted, which sets those positions, counted from 1.
        Assert.Equal("10110010000", seen![TcfPreferenceWriter.PurposeConsents]);
        // Legitimate interest covers purposes 2 and 7 to 11 only; 1, 3, 4, 5 and 6 stay 0 because
        // TCF allows them on consent alone. Purpose 7 is set in both strings, so consent does not
        // cancel it.
        Assert.Equal("01000011111", seen[TcfPreferenceWriter.PurposeLegitimateInterests]);
        Assert.Equal("1", seen[TcfPreferenceWriter.GdprApplies]);
        Assert.Equal("4", seen[TcfPreferenceWriter.PolicyVersion]);
        Assert.Equal(new string('1', TcfPreferenceWriter.VendorCount), seen[TcfPreferenceWriter.VendorConsents]);
        Assert.Equal("00", seen[TcfPreferenceWriter.SpecialFeaturesOptIns]);
        // Only the web-safe base64 alphabet is allowed; a dot would fail, so the string has a
        // single segment.
        Assert.Matches("^[A-Za-z0-9_-]+$", seen[TcfPreferenceWriter.TCString]);
        Assert.Equal(ConsentStatus.Obtained, _cmp.ConsentStatus);
    }

    [Fact]
    public void The_status_survives_a_restart_and_the_privacy_options_show_the_stored_choice()
    {
        Update();
        _dialog.Answer(ConsentChoice.RejectAll);
        _cmp.LoadAndShowConsentFormIfRequired(_ => { });
        _rig.Host.RunFrames(3);

        // A new service on the same preferences stands for a restart; its status must be known
        // before any update.
        _cmp = NewService();
        Assert.Equal(ConsentStatus.Obtained, _cmp.ConsentStatus);
        Update();
        Assert.Equal(ConsentStatus.Obtained, _cmp.ConsentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, _cmp.PrivacyOptionsRequirementStatus);

        // Starts as a non-null error, so finding null below proves that the callback ran and
        // reported success.
        ConsentFormError? dismissed = new(0, "not called");
        _cmp.LoadAndShowConsentFormIfRequired(e => dismissed = e);
        _rig.Host.RunFrames(1);
        Assert.Null(dismissed);
        // The count is still 1 from the first form: once consent is obtained, the "if required"
        // call finishes without opening the dialog.
        Assert.Equal(1, _dialog.PresentCount);

        _dialog.Answer(ConsentChoice.AcceptAll);
        _cmp.ShowPrivacyOptionsForm(_ => { });
        _rig.Host.RunFrames(3);
        Assert.Equal(ConsentDialogMode.PrivacyOptions, _dialog.LastMode);
        // The stored preferences are the only link between the two services, so this choice was
        // rebuilt from them.
        Assert.Equal(ConsentChoice.RejectAll, _dialog.LastPreselected);
        Assert.Equal("11111111111", _prefs.GetString(TcfPreferenceWriter.PurposeConsents));
    }

    /// <summary>
    /// The null row checks that a missing message is passed on as null and not replaced.
    /// </summary>
    [Theory]
    [InlineData("Simulated consent failure")]
    [InlineData(null)]
    public void Switches_make_the_next_updates_and_forms_fail(string? message)
    {
        _settings.ErrorMessage = message;
        // Each switch is a count that one failure uses up: the second Update succeeds, the first
        // form call fails on loading and the second on showing.
        _settings.UpdateFailures = 1;
        _settings.FormLoadFailures = 1;
        _settings.FormShowFailures = 1;

        var error = Update();
        Assert.Equal((SimulatedConsentManagement.ErrorUpdateFailed, message), (error!.ErrorCode, error.Message));
        Assert.Null(Update());

        var errors = new List<ConsentFormError?>();
        _cmp.LoadAndShowConsentFormIfRequired(errors.Add);
        _rig.Host.RunFrames(2);
        _cmp.LoadAndShowConsentFormIfRequired(errors.Add);
        _rig.Host.RunFrames(2);

        Assert.Equal(new[] { SimulatedConsentManagement.ErrorFormLoadFailed, SimulatedConsentManagement.ErrorFormShowFailed },
            errors.Select(e => e!.ErrorCode));
        // Both failures come before the dialog is asked to present anything.
        Assert.Equal(0, _dialog.PresentCount);
    }

    [Fact]
    public void An_unknown_update_leaves_the_status_unknown_once()
    {
        // This update reports no error yet leaves the status Unknown; the count is then used up
        // and the next update gives Required.
        _settings.UnknownUpdates = 1;

        Assert.Null(Update());
        Assert.Equal(ConsentStatus.Unknown, _cmp.ConsentStatus);
        Update();
        Assert.Equal(ConsentStatus.Required, _cmp.ConsentStatus);
    }

    [Fact]
    public void A_second_form_while_one_is_open_fails()
    {
        Update();
        var errors = new List<ConsentFormError?>();
        // No answer is scripted, so this form stays open and its callback does not run; the single
        // error belongs to the second call.
        _cmp.ShowPrivacyOptionsForm(errors.Add);
        _rig.Host.RunFrames(1);
        _cmp.ShowPrivacyOptionsForm(errors.Add);
        _rig.Host.RunFrames(2);

        Assert.Equal(SimulatedConsentManagement.ErrorFormAlreadyShowing, Assert.Single(errors)!.ErrorCode);
        // Refusing the second form must not clear the state of the first.
        Assert.True(_cmp.IsFormShowing);
    }

    [Fact]
    public void Reset_forgets_the_status()
    {
        Update();
        _dialog.Answer(ConsentChoice.AcceptAll);
        _cmp.LoadAndShowConsentFormIfRequired(_ => { });
        _rig.Host.RunFrames(3);

        _cmp.Reset();

        // The status drops at once, without a frame, and the next update asks for consent again.
        Assert.Equal(ConsentStatus.Unknown, _cmp.ConsentStatus);
        Update();
        Assert.Equal(ConsentStatus.Required, _cmp.ConsentStatus);
    }

    [Fact]
    public void The_settings_file_sets_the_region_and_the_switches()
    {
        // The trailing comma is deliberate input: the loader must accept it, as well as an
        // explicit null message.
        File.WriteAllText(Path.Combine(_rig.Folder, ConsentSettings.FileName),
            "{ \"region\": \"not_regulated\", \"update_failures\": 2, \"error_message\": null, }");

        var settings = ConsentSettings.Load(_rig.Folder);

        Assert.Equal(ConsentRegion.NotRegulated, settings.Region);
        Assert.Equal(2, settings.UpdateFailures);
        Assert.Null(settings.ErrorMessage);
        // A folder that does not exist gives the defaults instead of an exception.
        Assert.Equal(ConsentRegion.Regulated, ConsentSettings.Load(Path.Combine(_rig.Folder, "missing")).Region);
    }

    [Fact]
    public void An_unreadable_settings_file_gives_the_defaults()
    {
        // Broken JSON must not escape from Load as an exception, and the region falls back to
        // Regulated.
        File.WriteAllText(Path.Combine(_rig.Folder, ConsentSettings.FileName), "{ not json");

        Assert.Equal(ConsentRegion.Regulated, ConsentSettings.Load(_rig.Folder).Region);
    }
}
