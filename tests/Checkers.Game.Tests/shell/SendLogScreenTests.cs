/*
 * Covers the form that sends a console log to the cloud, from field checks to the request and what
 * the form shows afterwards. The constructor replaces the static HTTP client, address, delay and
 * authentication service with scripted ones, then opens the form with a log as its payload. No
 * user is signed in at that point, so a test that expects a request must call SignInAs first.
 * Tests fill the fields, tap Send and look at the recorded requests, the result text and the
 * loading-panel events.
 */
using System.Net;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Cloud;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class SendLogScreenTests : SettingsTestBase
{
    private const string Screen = SettingsTemplates.SendLog;
    /// <summary>
    /// A one-entry log whose message, "board froze", is looked for in the request body.
    /// </summary>
    private const string Dump = "{\"ConsoleItems\":[{\"LogType\":3,\"Message\":\"board froze\",\"StackTrace\":\"\",\"Count\":2}]}";

    private readonly ScriptedHandler _http = new();
    private readonly ScriptedAuth _auth = new();

    public SendLogScreenTests()
    {
        // These are static, so they have to be in place before the form can send anything.
        BaseCloudFunction.Http = _http.Client();
        BaseCloudFunction.BaseAddress = new Uri("http://127.0.0.1:5080/functions");
        BaseCloudFunction.Delay = new ManualDelay().Wait;
        CloudAuth.Service = _auth;
        Open(ScreenID.SendLog, Dump);
    }

    private UISendLog Form => ScreenOf<UISendLog>();

    private string Result => TextOf(Screen, "Root/Result");

    private void Fill(string name, string id, string description)
    {
        Host.Type("<" + Screen + ">/Root/Name", name);
        Host.Type("<" + Screen + ">/Root/Id", id);
        Host.Type("<" + Screen + ">/Root/Description", description);
    }

    /// <summary>
    /// For forms that pass the field checks: waits until the form is no longer sending, then gives
    /// two frames for the result text or the closing to take effect.
    /// </summary>
    private void SendAndSettle()
    {
        Tap(Screen, "Root/Send");
        Host.RunUntil(() => !Form.IsSending, 600, "the report is settled");
        Host.RunFrames(2);
    }

    /// <summary>
    /// Evaluated anew on each use, so it covers the events dispatched up to that moment.
    /// </summary>
    private IEnumerable<bool> LoadingToggles => DispatchedOf<ToggleLoadingPanelEvent>().Select(e => e.Show);

    /// <summary>
    /// One blank field gives its own message; with all three blank the name is reported, so it is
    /// checked first. Spaces and tabs count as empty.
    /// </summary>
    [Theory]
    [InlineData("   ", "r-1", "froze", UISendLog.InvalidNameText)]
    [InlineData("Ann", "", "froze", UISendLog.InvalidIdText)]
    [InlineData("", "", "", UISendLog.InvalidNameText)]
    [InlineData("Ann", "r-1", " \t ", UISendLog.InvalidDescriptionText)]
    public void The_first_empty_field_is_named_for_three_seconds_and_nothing_is_sent(string name, string id, string description, string message)
    {
        _auth.SignInAs("u1");
        // Empty values are typed as a single space, so the form receives whitespace for them.
        Fill(name.Length == 0 ? " " : name, id.Length == 0 ? " " : id, description.Length == 0 ? " " : description);

        Tap(Screen, "Root/Send");
        Assert.Equal(message, Result);
        // Looks half a second before the message is due to go and, after one more second, half a
        // second past it, which pins the duration from both sides.
        Host.RunFor(UISendLog.MessageSeconds - 0.5);
        Assert.Equal(message, Result);
        Host.RunFor(1);

        Assert.Equal("", Result);
        Assert.Empty(_http.Requests);
        // A form stopped by the field checks never gets as far as showing the loading panel.
        Assert.Empty(LoadingToggles);
        Assert.Equal(ScreenID.SendLog, Active!.ID);
    }

    [Fact]
    public void A_complete_form_sends_the_trimmed_fields_with_the_log_and_closes()
    {
        _auth.SignInAs("u1");
        _http.Answer(HttpStatusCode.OK, "{\"success\":true}");
        Fill("  Ann ", " r-7 ", " The board froze ");

        SendAndSettle();
        RunUntilActive(ScreenID.Main);

        var request = Assert.Single(_http.Requests);
        Assert.EndsWith("/reportLog", request.Uri.AbsolutePath);
        // The body is URL-encoded, so it is decoded before the JSON fragments can be found in it.
        var body = WebUtility.UrlDecode(request.Body!);
        Assert.Contains("\"ID\":\"r-7\"", body);
        Assert.Contains("\"Name\":\"Ann\"", body);
        Assert.Contains("\"Description\":\"The board froze\"", body);
        Assert.Contains("\"AppVersion\":\"2.5\"", body);
        Assert.Contains("board froze", body);
        // The loading panel is shown once and hidden once, in that order; a failed send must hide
        // it too.
        Assert.Equal(new[] { true, false }, LoadingToggles);
    }

    [Fact]
    public void Without_an_account_nothing_is_sent_and_the_form_says_so()
    {
        // The fields are all valid, so only the missing sign-in can stop the report. Unlike a
        // blank field, this is found after the loading panel was shown.
        Fill("Ann", "r-7", "froze");

        SendAndSettle();

        Assert.Empty(_http.Requests);
        Assert.Equal(UISendLog.FailedText, Result);
        Assert.Equal(new[] { true, false }, LoadingToggles);
        Assert.Equal(ScreenID.SendLog, Active!.ID);
    }

    [Fact]
    public void A_failed_send_keeps_the_form_for_another_try()
    {
        _auth.SignInAs("u1");
        _http.Otherwise = HttpStatusCode.BadGateway;
        Fill("Ann", "r-7", "froze");

        SendAndSettle();

        Assert.Equal(UISendLog.FailedText, Result);
        Assert.Equal(ScreenID.SendLog, Active!.ID);
        Assert.Equal(("Ann", "r-7", "froze"), Host.Do(() => (Form._NameInput!.Text, Form._IdInput!.Text, Form._DescriptionInput!.Text)));

        // The second try taps Send without filling the form again, so it succeeds only if the
        // fields were kept.
        _http.Answer(HttpStatusCode.OK, "{}");
        SendAndSettle();
        RunUntilActive(ScreenID.Main);
    }

    [Fact]
    public void Opening_again_empties_the_description_and_the_result_and_takes_the_new_payload()
    {
        Assert.Equal(Dump, Form.LogText);
        Fill("Ann", "r-7", "froze");
        // Sent without an account, so a failure text is standing when the form closes and the
        // empty result below shows a real reset.
        SendAndSettle();
        Tap(Screen, "Root/Cancel");
        RunUntilActive(ScreenID.Main);

        // The payload is a number, not a string, so the form must end up with no log text instead
        // of keeping the earlier one.
        Open(ScreenID.SendLog, 42);

        Assert.Null(Form.LogText);
        Assert.Equal("", Result);
        // The name survives reopening, while the description is emptied.
        Assert.Equal(("Ann", ""), Host.Do(() => (Form._NameInput!.Text, Form._DescriptionInput!.Text)));
    }
}
