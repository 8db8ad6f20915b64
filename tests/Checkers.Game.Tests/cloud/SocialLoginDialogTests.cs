/*
 * Drives the social login dialog through the host's user interface and checks what the test SDK
 * makes of the answer. LogIn opens the dialog; the tests then tap and type by control name and run
 * a frame before they look at the result.
 */
using Checkers.Engine.Ui;
using Checkers.Platform.Cloud;
using Checkers.Platform.Social;

namespace Checkers.Game.Tests.Cloud;

[Collection("Static state")]
public sealed class SocialLoginDialogTests : CloudTestBase
{
    private readonly SocialLoginDialog _dialog;
    private readonly TestSocialNetworkSdk _sdk;

    public SocialLoginDialogTests()
    {
        _dialog = new SocialLoginDialog(Host);
        _sdk = new TestSocialNetworkSdk(_dialog);
    }

    /// <summary>
    /// Returns whether the SDK had called back after one frame. It gives false while the dialog is
    /// still waiting for the user.
    /// </summary>
    private bool LogIn()
    {
        var answered = false;
        Host.Do(() => _sdk.LogInWithReadPermissions(new[] { "public_profile" }, () => answered = true));
        Host.RunFrames(1);
        return answered;
    }

    [Fact]
    public void A_typed_name_logs_in_with_that_names_social_token()
    {
        Assert.False(LogIn());
        Host.Tap("SocialName");
        // The surrounding spaces must be trimmed: both the token and the profile name are those of
        // "Ann".
        Host.Type("  Ann  ");
        Host.Tap("LogIn");
        Host.RunFrames(1);

        Assert.False(_dialog.IsOpen);
        Assert.True(_sdk.IsLoggedIn);
        Assert.Equal(AuthClient.SocialTokenFor("Ann"), _sdk.AccessToken);
        Assert.Equal("Ann", _sdk.CurrentProfile!.Name);
    }

    /// <summary>
    /// "Bob" shows that Cancel discards typed text; three spaces trim to nothing, so LogIn then
    /// counts as a refusal.
    /// </summary>
    [Theory]
    [InlineData("Cancel", "Bob")]
    [InlineData("LogIn", "   ")]
    public void Cancel_or_an_empty_name_answers_without_logging_in(string button, string typed)
    {
        LogIn();
        Host.Tap("SocialName");
        Host.Type(typed);
        Host.Tap(button);
        Host.RunFrames(1);

        Assert.False(_dialog.IsOpen);
        Assert.False(_sdk.IsLoggedIn);
        Assert.Equal("", _sdk.AccessToken);
    }

    [Fact]
    public void A_second_dialog_cannot_open_over_the_first_and_log_out_forgets_the_user()
    {
        LogIn();
        // The rejected second request must not disturb the first dialog, which still takes the
        // name below.
        Assert.Throws<InvalidOperationException>(() => Host.Do(() => _dialog.Ask(_ => { })));
        Host.Tap("SocialName");
        Host.Type("Ann");
        Host.Tap("LogIn");
        Host.RunFrames(1);

        _sdk.LogOut();

        Assert.False(_sdk.IsLoggedIn);
        Assert.Null(_sdk.CurrentProfile);
    }
}
