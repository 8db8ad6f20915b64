using Checkers.Engine.Logging;

namespace Checkers.Game.Online;

/// <summary>The share sheet of a device without one: the text goes to the log, and nothing counts as shared.</summary>
public sealed class LogShareSheet : IShareSheet
{
    public void Share(string text, string title, string subject, Action<bool> onResult)
    {
        Log.Info("[Share] No share sheet; not shared: " + title + ": " + text);
        onResult?.Invoke(false);
    }
}
