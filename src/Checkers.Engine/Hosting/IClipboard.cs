namespace Checkers.Engine.Hosting;

/// <summary>
/// The text clipboard of the device the host runs on. Any thread; what a thread other than the host's main thread
/// asks for is carried out on the main thread.
/// </summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard in place of what was there.</summary>
    void SetText(string text);

    /// <summary>The text on the clipboard, or null when it holds none (or none can be read).</summary>
    string? GetText();
}
