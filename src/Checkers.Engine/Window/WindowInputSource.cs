using System.Numerics;
using Checkers.Engine.Input;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>Reads Raylib's keyboard, mouse and window state, mapping the mouse into canvas units.</summary>
internal sealed class WindowInputSource : IInputSource
{
    private readonly WindowHost _host;
    private bool _wasMinimized;
    private bool _wasFocused = true;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End), (KeyboardKey.Tab, EditKey.Tab),
        (KeyboardKey.F1, EditKey.F1), (KeyboardKey.F2, EditKey.F2), (KeyboardKey.F3, EditKey.F3),
        (KeyboardKey.F12, EditKey.F12),
    };

    public WindowInputSource(WindowHost host) => _host = host;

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
        if (Raylib.IsKeyReleased(KeyboardKey.Escape)) frame.BackReleased = true;

        var pointer = _host.WindowToCanvas(Raylib.GetMousePosition());
        frame.PointerPosition = pointer;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, pointer));
        else if (pointer != _lastPointer && Raylib.IsMouseButtonDown(MouseButton.Left)) frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, pointer));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, pointer));
        _lastPointer = pointer;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) frame.Scroll = -wheel * 120f;

        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            frame.Text.Append(char.ConvertFromUtf32(ch));
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) frame.Keys.Add(edit);
    }
}
