/*
 * Checks what the in-memory analytics recorder keeps, by making calls and reading back its events,
 * properties and records by kind.
 */
using Checkers.Platform.Analytics;

namespace Checkers.Platform.Tests.Analytics;

public sealed class InMemoryAnalyticsRecorderTests
{
    /// <summary>
    /// While collection is off, the event, the screen view and the user property are lost for good;
    /// switching it on again does not replay them. The crash key, log line and consent are still
    /// recorded, as are both switches.
    /// </summary>
    [Fact]
    public void Switching_collection_off_drops_events_and_properties_but_keeps_crash_reports_and_consent()
    {
        var recorder = new InMemoryAnalyticsRecorder();
        recorder.LogEvent("Before");
        recorder.SetCollectionEnabled(false);
        recorder.LogEvent("While off");
        recorder.LogScreenView("Main");
        recorder.SetUserProperty("LVT", "12");
        recorder.SetCustomKey("Boot", "Language Done");
        recorder.Log("line");
        recorder.SetConsent(AnalyticsConsentType.AnalyticsStorage, false);
        recorder.SetCollectionEnabled(true);
        recorder.LogScreenView("Game");

        Assert.Equal(new[] { "Before", AnalyticsRecorder.ScreenViewEvent }, recorder.EventNames);
        // Index 1 is "Game", since the "Main" view was dropped; a screen view is stored as an
        // event with the screen's name as a parameter.
        Assert.Equal("Game", recorder.Events[1].Parameter(AnalyticsRecorder.ScreenNameParameter)!.Value.TextValue);
        Assert.Empty(recorder.UserProperties);
        Assert.Equal("Language Done", recorder.CrashKeys["Boot"]);
        Assert.Single(recorder.Of(AnalyticsRecordKind.LogLine));
        Assert.Single(recorder.Of(AnalyticsRecordKind.Consent));
        Assert.Equal(new[] { false, true }, recorder.Of(AnalyticsRecordKind.Collection).Select(r => r.Flag));
    }

    [Fact]
    public void The_parameters_are_copied_at_the_call_and_the_last_property_value_wins()
    {
        var recorder = new InMemoryAnalyticsRecorder();
        var parameters = new List<AnalyticsParameter> { AnalyticsParameter.Integer("Index", 3) };
        recorder.LogEvent("AvatarChanged", parameters);
        // Changing the caller's list after the call must not alter the logged event, which keeps
        // its single parameter.
        parameters.Add(AnalyticsParameter.Text("late", "x"));
        recorder.SetUserProperty("USER_CONNECTION_STATUS", "ONLINE");
        recorder.SetUserProperty("USER_CONNECTION_STATUS", "OFFLINE");

        var logged = Assert.Single(recorder.Events);
        Assert.Equal("Index:3", Assert.Single(logged.Parameters).ToString());
        Assert.Equal("OFFLINE", recorder.UserProperties["USER_CONNECTION_STATUS"]);
    }
}
