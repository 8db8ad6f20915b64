using System.Runtime.InteropServices;
using Checkers.Engine.Hosting;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>
/// The desktop's clipboard through Raylib. Main thread only; while no window is open nothing is set and nothing is
/// read (null).
/// </summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }

    public unsafe string? GetText()
    {
        if (!Raylib.IsWindowReady()) return null;
        var text = Raylib.GetClipboardText();
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
