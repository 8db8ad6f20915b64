using System.Numerics;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>
/// Reads the window's input, mapping the mouse into canvas units. Buttons and keys come from the windowing
/// library's own events (<see cref="GlfwInputHooks"/>), in order, so a click or key tap between two frames still
/// counts; window state, the wheel and typed characters come from Raylib. When the hooks cannot be installed one
/// warning says why and the buttons and keys are read from Raylib's per-frame state and its key-press queue instead,
/// which keeps quick key taps but loses a click whose press and release fall between two frames.
/// </summary>
internal sealed class WindowInputSource : IInputSource, IDisposable
{
    private readonly WindowHost _host;
    private readonly WindowEventQueue _events;
    private readonly GlfwInputHooks? _hooks;
    private bool _wasMinimized;
    private bool _wasFocused = true;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>Call on the main thread once the window is open.</summary>
    public WindowInputSource(WindowHost host)
    {
        _host = host;
        _events = new WindowEventQueue(host.WindowToCanvas, Raylib.GetMousePosition());
        _hooks = GlfwInputHooks.TryInstall(_events, out var whyNot);
        if (_hooks == null) Log.Warning("Window input: the window's events cannot be heard one by one (" + whyNot + "); a click quicker than a frame may be lost.");
    }

    public void Poll(InputFrame frame)
    {
        if (Raylib.WindowShouldClose()) frame.CloseRequested = true;
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            frame.Minimized = minimized;
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            frame.Focused = focused;
        }

        var pointer = _host.WindowToCanvas(Raylib.GetMousePosition());
        frame.PointerPosition = pointer;
        if (_hooks != null) _events.Poll(frame);
        else PollState(frame, pointer);
        _lastPointer = pointer;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) frame.Scroll = -wheel * 120f;

        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            frame.Text.Append(char.ConvertFromUtf32(ch));
    }

    /// <summary>Buttons and keys from Raylib's per-frame state, for when the event hooks are missing.</summary>
    private void PollState(InputFrame frame, Vector2 pointer)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, pointer));
        else if (pointer != _lastPointer && Raylib.IsMouseButtonDown(MouseButton.Left)) frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, pointer));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, pointer));

        // The key-press queue holds every press of the frame, also one already released again; Escape counts as
        // released when its release was seen or when it was pressed and is up again within the frame.
        var back = Raylib.IsKeyReleased(KeyboardKey.Escape);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Escape) back |= !Raylib.IsKeyDown(KeyboardKey.Escape);
            else if (WindowEventQueue.EditKeyFor(key) is { } edit) frame.Keys.Add(edit);
        }
        if (back) frame.BackReleased = true;
        foreach (var (key, edit) in WindowEventQueue.EditKeys)
            if (Raylib.IsKeyPressedRepeat(key)) frame.Keys.Add(edit);
    }

    public void Dispose() => _hooks?.Dispose();
}
