using System.Numerics;

namespace Checkers.Engine.Input;

/// <summary>
/// Everything the window (or a test) reported for one frame. Filled when the window is polled in the first
/// phase and read by the UI in the fourth; the back key's release is captured here so that anything that
/// checks it later in the frame sees it.
/// </summary>
public sealed class InputFrame
{
    public List<PointerEvent> Pointer { get; } = new();

    /// <summary>The back key (Escape) was released this frame.</summary>
    public bool BackReleased { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public System.Text.StringBuilder Text { get; } = new();

    /// <summary>Editing keys pressed this frame (backspace, delete, enter, arrows, function keys).</summary>
    public List<EditKey> Keys { get; } = new();

    /// <summary>Wheel movement this frame, in canvas units (positive scrolls content down).</summary>
    public float Scroll { get; set; }

    /// <summary>Where the pointer was at the end of the frame, in canvas units.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool CloseRequested { get; set; }

    public bool? Minimized { get; set; }

    public bool? Focused { get; set; }

    public void Clear()
    {
        Pointer.Clear();
        BackReleased = false;
        Text.Clear();
        Keys.Clear();
        Scroll = 0;
        CloseRequested = false;
        Minimized = null;
        Focused = null;
    }
}
