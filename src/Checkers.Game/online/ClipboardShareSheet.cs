using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Profile;

namespace Checkers.Game.Online;

/// <summary>
/// The desktop's share sheet: it puts the share text (which carries the link) on the clipboard, counts that as
/// shared, and asks the notification panel for a short toast saying so. Any thread.
/// </summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    private readonly IClipboard _clipboard;

    public ClipboardShareSheet(IClipboard clipboard)
    {
        _clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
    }

    public void Share(string text, string title, string subject, Action<bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(text);
        _clipboard.SetText(text);
        Log.Info("[Share] Copied to the clipboard: " + title + ": " + text);
        Dispatcher.QueueEvent(new ShowNotification { Description = LocalizationKeyEnum.COPIED_TO_CLIPBOARD });
        onResult?.Invoke(true);
    }
}
