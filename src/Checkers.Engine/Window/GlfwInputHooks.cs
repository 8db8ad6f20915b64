using System.Numerics;
using System.Runtime.InteropServices;
using Checkers.Engine.Logging;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>
/// Hears the window's mouse-button, cursor and key events one by one from the windowing library inside the native
/// Raylib library, where Raylib itself only keeps a per-frame state (so a press and release between two frames
/// cancel out). That library is linked in without exporting its functions, but the shared library keeps its full
/// symbol table: the callback setters are found there, moved by the load address of an exported Raylib function.
/// Each hook records the event in a <see cref="WindowEventQueue"/> and then calls Raylib's own callback, which the
/// setter handed back, so Raylib's state stays as it was. Disposing puts Raylib's callbacks back. Main thread only.
/// </summary>
internal sealed unsafe class GlfwInputHooks : IDisposable
{
    private const string LibraryFileName = "libraylib.so";
    private const string SetMouseButton = "glfwSetMouseButtonCallback";
    private const string SetCursorPos = "glfwSetCursorPosCallback";
    private const string SetKey = "glfwSetKeyCallback";
    private const string CurrentContext = "glfwGetCurrentContext";

    /// <summary>Two exported functions: their load address minus their file address is the library's load bias.</summary>
    private static readonly string[] Anchors = { "InitWindow", "CloseWindow" };

    private readonly WindowEventQueue _queue;
    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setMouseButton;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setCursorPos;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setKey;

    // The delegates live as long as this object, so the native side never calls into a collected one.
    private readonly MouseButtonCallback _onMouseButton;
    private readonly CursorPosCallback _onCursorPos;
    private readonly KeyCallback _onKey;
    private nint _raylibMouseButton;
    private nint _raylibCursorPos;
    private nint _raylibKey;
    private bool _installed;
    private bool _toldFault;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonCallback(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CursorPosCallback(nint window, double x, double y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(nint window, int key, int scancode, int action, int mods);

    private GlfwInputHooks(WindowEventQueue queue, nint window, nint setMouseButton, nint setCursorPos, nint setKey)
    {
        _queue = queue;
        _window = window;
        _setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouseButton;
        _setCursorPos = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCursorPos;
        _setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setKey;
        _onMouseButton = OnMouseButton;
        _onCursorPos = OnCursorPos;
        _onKey = OnKey;
    }

    /// <summary>
    /// Hooks the open window's events into the queue; call on the main thread after the window opened. Null, with
    /// the reason, when the library's functions cannot be found with certainty (then nothing was changed).
    /// </summary>
    public static GlfwInputHooks? TryInstall(WindowEventQueue queue, out string? whyNot)
    {
        try
        {
            whyNot = null;
            if (!OperatingSystem.IsLinux()) return Fail("the event hooks are made for Linux", out whyNot);
            var path = LoadedLibraryPath();
            if (path == null) return Fail(LibraryFileName + " is not among the loaded libraries", out whyNot);
            var names = new[] { SetMouseButton, SetCursorPos, SetKey, CurrentContext }.Concat(Anchors).ToArray();
            var symbols = ElfSymbols.FindFunctions(path, names);
            var missing = names.Where(n => !symbols.ContainsKey(n)).ToArray();
            if (missing.Length > 0) return Fail(path + " does not name " + string.Join(", ", missing), out whyNot);
            var bias = LoadBias(path, symbols);
            if (bias == null) return Fail("the load address of " + path + " could not be settled", out whyNot);
            nint At(string name) => (nint)(bias.Value + symbols[name]);

            var window = ((delegate* unmanaged[Cdecl]<nint>)At(CurrentContext))();
            if (window == 0) return Fail("no window is current on this thread", out whyNot);
            var hooks = new GlfwInputHooks(queue, window, At(SetMouseButton), At(SetCursorPos), At(SetKey));
            hooks.Install();
            return hooks;
        }
        catch (Exception e)
        {
            return Fail(e.Message, out whyNot);
        }
    }

    private static GlfwInputHooks? Fail(string reason, out string? whyNot)
    {
        whyNot = reason;
        return null;
    }

    /// <summary>The file of the Raylib library mapped into this process, read from the process's own memory map.</summary>
    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address perms offset device inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var path = fields[5].Trim();
            if (Path.GetFileName(path) == LibraryFileName && File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Where the file's address 0 lies in memory: both anchors must give the same page-aligned bias, so a file that
    /// differs from the loaded library is refused rather than trusted.
    /// </summary>
    private static ulong? LoadBias(string path, Dictionary<string, ulong> symbols)
    {
        if (!NativeLibrary.TryLoad(path, out var library)) return null;
        try
        {
            ulong? bias = null;
            foreach (var anchor in Anchors)
            {
                if (!NativeLibrary.TryGetExport(library, anchor, out var address)) return null;
                var candidate = (ulong)address - symbols[anchor];
                if (bias != null && bias != candidate) return null;
                bias = candidate;
            }
            return bias is { } b && b % 4096 == 0 ? b : null;
        }
        finally { NativeLibrary.Free(library); }
    }

    private void Install()
    {
        _raylibMouseButton = _setMouseButton(_window, Marshal.GetFunctionPointerForDelegate(_onMouseButton));
        _raylibCursorPos = _setCursorPos(_window, Marshal.GetFunctionPointerForDelegate(_onCursorPos));
        _raylibKey = _setKey(_window, Marshal.GetFunctionPointerForDelegate(_onKey));
        _installed = true;
    }

    /// <summary>Gives the window back Raylib's own callbacks; call before the window closes.</summary>
    public void Dispose()
    {
        if (!_installed) return;
        _installed = false;
        _setMouseButton(_window, _raylibMouseButton);
        _setCursorPos(_window, _raylibCursorPos);
        _setKey(_window, _raylibKey);
    }

    private void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibMouseButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_raylibMouseButton)(window, button, action, mods);
        try { _queue.MouseButton(button, action != (int)KeyAction.Release); }
        catch (Exception e) { Fault(e); }
    }

    private void OnCursorPos(nint window, double x, double y)
    {
        if (_raylibCursorPos != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)_raylibCursorPos)(window, x, y);
        try { _queue.CursorMoved(new Vector2((float)x, (float)y)); }
        catch (Exception e) { Fault(e); }
    }

    private void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_raylibKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_raylibKey)(window, key, scancode, action, mods);
        if (key < 0 || action is < 0 or > (int)KeyAction.Repeat) return;
        try { _queue.Key((KeyboardKey)key, (KeyAction)action); }
        catch (Exception e) { Fault(e); }
    }

    /// <summary>Nothing may escape into native code: the first fault is logged and the event dropped.</summary>
    private void Fault(Exception e)
    {
        if (_toldFault) return;
        _toldFault = true;
        Log.Exception(e, "Window input event");
    }
}
