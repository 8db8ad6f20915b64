using System.Diagnostics;
using System.Numerics;
using Checkers.Engine.Audio;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Timing;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>
/// Runs the engine in a native window through Raylib: a resizable portrait window onto which the
/// 1080×1920 canvas is scaled and letterboxed. Clicks and keys are heard event by event, so one quicker than a frame
/// still counts (<see cref="WindowInputSource"/>). Escape is the back key and never closes the window; minimising
/// pauses the app and restoring resumes it. Sound goes to Raylib's audio device when one opens, else nowhere (one
/// log line says so). The clipboard is the desktop's, through Raylib, reached from any thread. The thread that calls
/// <see cref="Run"/> is the main thread.
/// </summary>
public sealed class WindowHost : Host
{
    private readonly WindowOptions _options;
    private RenderTexture2D _canvas;
    private bool _windowOpen;
    private int _targetFrameRate;
    private int _appliedFrameRate = -1;
    private WindowInputSource? _input;

    public WindowHost(WindowOptions options, IDeviceClock? clock = null) : base(clock)
    {
        _options = options;
        _targetFrameRate = options.TargetFps;
        Clipboard = new MainThreadClipboard(this, new RaylibClipboard());
    }

    /// <summary>
    /// The frame rate the window paces itself to, at first <see cref="WindowOptions.TargetFps"/>. A change on the main
    /// thread of the open window applies at once; one from another thread, or before the window opens, at the start
    /// of the next frame.
    /// </summary>
    public int TargetFrameRate
    {
        get => Volatile.Read(ref _targetFrameRate);
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The frame rate must be positive.");
            Volatile.Write(ref _targetFrameRate, value);
            if (_windowOpen && IsMainThread) ApplyTargetFrameRate();
        }
    }

    /// <summary>Hands the target frame rate to Raylib when it differs from the one it has; main thread, window open.</summary>
    private void ApplyTargetFrameRate()
    {
        var rate = TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    private string? _graphicsVendor;

    /// <summary>The open window's size in pixels and the GL vendor text (read once, on the window's thread).</summary>
    public override DisplayDescription Display
    {
        get
        {
            if (!_windowOpen || !IsMainThread) return new DisplayDescription(_options.Width, _options.Height, _graphicsVendor ?? "unknown");
            _graphicsVendor ??= GraphicsVendor.Read();
            return new DisplayDescription(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _graphicsVendor);
        }
    }

    /// <summary>Opens the window, loads the first scene and runs frames until the window closes.</summary>
    public void Run(string? firstScene = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyTargetFrameRate();
        Raylib.SetWindowMinSize(270, 480);
        _windowOpen = true;
        _canvas = Raylib.LoadRenderTexture((int)ReferenceSize.X, (int)ReferenceSize.Y);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        Renderer = new RaylibRenderer(ReferenceSize);
        InputSource = _input = new WindowInputSource(this);

        Start(firstScene);
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        var frames = 0;
        while (!IsQuitting)
        {
            var now = watch.Elapsed.TotalSeconds;
            var delta = Math.Min(now - last, 0.25);
            last = now;
            ApplyTargetFrameRate();
            RunFrame(delta);
            frames++;
            if (_options.MaxFrames > 0 && frames >= _options.MaxFrames)
            {
                if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
                RequestQuit();
                RunFrame(0);
            }
        }
        CloseWindow();
    }

    protected override IAudioBackend CreateAudioBackend()
    {
        // Raylib's own warnings about a missing device would repeat what the line below says.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var backend = RaylibAudioBackend.TryOpen();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (backend != null) return backend;
        Log.Warning("Audio: no sound device is ready; the game runs without sound.");
        return new NullAudioBackend();
    }

    /// <summary>Where the canvas lies in the window: scale and top-left offset of the letterbox.</summary>
    public (float Scale, Vector2 Offset) Letterbox()
    {
        var w = (float)Raylib.GetScreenWidth();
        var h = (float)Raylib.GetScreenHeight();
        var scale = Math.Min(w / ReferenceSize.X, h / ReferenceSize.Y);
        var offset = new Vector2((w - ReferenceSize.X * scale) / 2f, (h - ReferenceSize.Y * scale) / 2f);
        return (scale, offset);
    }

    internal Vector2 WindowToCanvas(Vector2 window)
    {
        var (scale, offset) = Letterbox();
        return scale <= 0 ? Vector2.Zero : (window - offset) / scale;
    }

    protected override void BeginDraw()
    {
        Raylib.BeginTextureMode(_canvas);
        Renderer.Clear(new Color4(24, 28, 36));
    }

    protected override void EndDraw()
    {
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var (scale, offset) = Letterbox();
        var source = new Rectangle(0, 0, ReferenceSize.X, -ReferenceSize.Y);
        var dest = new Rectangle(offset.X, offset.Y, ReferenceSize.X * scale, ReferenceSize.Y * scale);
        Raylib.DrawTexturePro(_canvas.Texture, source, dest, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error("Could not write the screenshot to " + full);
        }
        finally { Raylib.UnloadImage(image); }
    }

    protected override void OnQuit() => CloseWindow();

    private void CloseWindow()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        _input?.Dispose();
        Raylib.UnloadRenderTexture(_canvas);
        Raylib.CloseWindow();
    }
}
