using System.Numerics;
using Checkers.Engine.Input;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>
/// The window's button, key and cursor transitions in the order the windowing library reported them, handed to
/// the next frame's input as they came, so that a press and its release inside one frame both arrive (a quick
/// click is a tap, two quick clicks are two taps) and each carries the pointer position of its own moment. Fed by
/// the native event hooks, or by a test standing in for the window. Main thread only: the library reports events
/// while the frame polls the window.
/// </summary>
internal sealed class WindowEventQueue : IInputSource
{
    /// <summary>The library's number for the primary (left) mouse button.</summary>
    public const int PrimaryButton = 0;

    /// <summary>Editing keys by the library's key codes (the same numbers as <see cref="KeyboardKey"/>).</summary>
    public static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End), (KeyboardKey.Tab, EditKey.Tab),
        (KeyboardKey.F1, EditKey.F1), (KeyboardKey.F2, EditKey.F2), (KeyboardKey.F3, EditKey.F3),
        (KeyboardKey.F12, EditKey.F12),
    };

    private readonly Func<Vector2, Vector2> _toCanvas;
    private readonly List<PointerEvent> _pointer = new();
    private readonly List<EditKey> _keys = new();
    private bool _backReleased;
    private bool _primaryDown;

    /// <param name="toCanvas">Maps a window position to canvas units; applied when the events are handed over.</param>
    /// <param name="cursor">Where the pointer is before the first cursor event, in window coordinates.</param>
    public WindowEventQueue(Func<Vector2, Vector2> toCanvas, Vector2 cursor = default)
    {
        _toCanvas = toCanvas;
        Cursor = cursor;
    }

    /// <summary>The latest pointer position reported, in window coordinates.</summary>
    public Vector2 Cursor { get; private set; }

    /// <summary>The pointer moved; while the primary button is held each report is a drag step, so a drag out and back inside one frame still counts.</summary>
    public void CursorMoved(Vector2 window)
    {
        Cursor = window;
        if (_primaryDown) _pointer.Add(new PointerEvent(PointerEventKind.Move, window));
    }

    /// <summary>A mouse button went down or up at the current pointer position; only the primary button taps.</summary>
    public void MouseButton(int button, bool pressed)
    {
        if (button != PrimaryButton) return;
        _primaryDown = pressed;
        _pointer.Add(new PointerEvent(pressed ? PointerEventKind.Down : PointerEventKind.Up, Cursor));
    }

    /// <summary>
    /// A key went down, repeated or came up. Escape's release is the back key (once a frame however often it came);
    /// each press and each repeat of an editing key is one key for the focused field.
    /// </summary>
    public void Key(KeyboardKey key, KeyAction action)
    {
        if (key == KeyboardKey.Escape)
        {
            if (action == KeyAction.Release) _backReleased = true;
            return;
        }
        if (action == KeyAction.Release || EditKeyFor(key) is not { } edit) return;
        _keys.Add(edit);
    }

    /// <summary>Hands everything reported since the last poll to the frame, in order, and starts afresh.</summary>
    public void Poll(InputFrame frame)
    {
        foreach (var e in _pointer) frame.Pointer.Add(e with { Position = _toCanvas(e.Position) });
        frame.Keys.AddRange(_keys);
        if (_backReleased) frame.BackReleased = true;
        _pointer.Clear();
        _keys.Clear();
        _backReleased = false;
    }

    public static EditKey? EditKeyFor(KeyboardKey key)
    {
        foreach (var (k, edit) in EditKeys)
            if (k == key) return edit;
        return null;
    }
}
