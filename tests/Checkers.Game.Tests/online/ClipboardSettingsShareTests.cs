/*
 * Taps Share on the settings screen and checks that the text lands on the clipboard, that success
 * is reported without an abort, and that one toast shows. The clipboard sheet must be set in the
 * static RoomSharing before the tap.
 */
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Shell;

namespace Checkers.Game.Tests.Online;

/// <summary>The settings screen's Share button through the desktop's share sheet, which copies the text to the clipboard.</summary>
[Collection("Static state")]
public sealed class ClipboardSettingsShareTests : SettingsTestBase
{
    private readonly ToastProbe _toasts;

    public ClipboardSettingsShareTests()
    {
        RoomSharing.ShareSheet = new ClipboardShareSheet(Host.Clipboard);
        _toasts = ToastProbe.Open(Host);
        Open(ScreenID.Settings);
    }

    [Fact]
    public void Share_copies_the_text_with_the_store_link_counts_as_shared_and_shows_one_toast()
    {
        Tap(SettingsTemplates.Settings, "Root/Content/Buttons/Share");
        // The view acts on the tap after ShareDelaySeconds, so the host runs a quarter of a second
        // past it before the toast is awaited.
        Host.RunFor(UISettingsView.ShareDelaySeconds + 0.25);
        Host.RunUntil(() => _toasts.Shown().Count > 0, 100, "the toast shows");

        Assert.Equal("Play checkers with me! " + ShareLink, Host.Clipboard.GetText());
        Assert.Single(Events(UISettingsView.ShareSuccessEvent));
        Assert.Empty(Events(UISettingsView.ShareAbortedEvent));
        // Leaves time for a second notice to arrive, which the single-item checks below would then
        // catch.
        Host.RunFor(1);
        Assert.Single(DispatchedOf<ShowNotification>(), n => n.Description == LocalizationKeyEnum.COPIED_TO_CLIPBOARD);
        Assert.Equal(new[] { "Copied to the clipboard" }, _toasts.Shown());
    }
}
