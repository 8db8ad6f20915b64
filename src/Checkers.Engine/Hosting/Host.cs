using System.Numerics;
using Checkers.Engine.Audio;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Timing;

namespace Checkers.Engine.Hosting;

/// <summary>
/// Owns the frame loop of one running game. The thread that starts the host is its main thread; all scene
/// objects, components, routines and frame systems belong to it. Derived hosts supply only the factories
/// (renderer, input source, audio backend, frame clock) and drive <see cref="RunFrame"/>.
///
/// Frame order (a test asserts it; keep it):
/// 1. poll the input source: pointer, keys, text, the back key's release, resize, minimise/restore
///    (pause/resume), focus, close request;
/// 2. the platform callback pump;
/// 3. the main-thread executor: posted actions, per-frame updates, continuations of awaited tasks;
/// 4. UI input (frame systems' <see cref="IFrameSystem.ProcessInput"/>);
/// 5. <see cref="Component.Start"/> for new components, <see cref="Component.Update"/>, routines waiting for
///    the next frame or for time, <see cref="Component.LateUpdate"/>, then frame systems' late tick (tweens), then
///    the audio pump (<see cref="IAudioBackend.Update"/>, which runs while paused too);
/// 6. layout and drawing;
/// 7. end-of-frame routines, deferred destroys, a pending scene load.
/// While the app is paused game time stands still and phases 4, 5 and the end-of-frame routines are skipped,
/// except for systems that run while paused (platform overlays) and the audio pump; the audio backend holds
/// whatever sounds until the app resumes. Every exception from a hook, routine, callback
/// or continuation is caught and logged, and the loop goes on. A host with an <see cref="Errors"/> collector makes
/// it current while it runs, so what its frames (and the work they start) log as errors is gathered there.
/// </summary>
public abstract class Host : IDisposable
{
    /// <summary>Canvas reference size in canvas units (portrait).</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    [ThreadStatic] private static Host? _current;

    private readonly List<IFrameSystem> _systems = new();
    private IFrameSystem[]? _systemsSnapshot;
    private List<Component>? _running = new();
    private readonly List<SceneObject> _pendingObjectDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly HashSet<string> _pauseReasons = new();
    private MainThreadSynchronizationContext? _syncContext;
    private bool _started;
    private bool _quitRequested;
    private bool _lastPaused;

    protected Host(IDeviceClock? clock = null)
    {
        Clock = clock ?? new SystemDeviceClock();
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(Time);
        Executor = new MainThreadExecutor();
        PlatformPump = new CallbackPump();
        Renderer = new NullRenderer(ReferenceSize);
        InputSource = new QueuedInputSource();
    }

    /// <summary>The host whose main thread is the calling thread, or null on other threads.</summary>
    public static Host? Current => _current;

    public GameTime Time { get; }

    public IDeviceClock Clock { get; set; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadExecutor Executor { get; }

    public CallbackPump PlatformPump { get; }

    public IRenderer Renderer { get; protected set; }

    public IInputSource InputSource { get; protected set; }

    /// <summary>
    /// The sound output: a <see cref="NullAudioBackend"/> until <see cref="Start"/> asks
    /// <see cref="CreateAudioBackend"/> for the host's own; released when the host quits.
    /// </summary>
    public IAudioBackend Audio { get; private set; } = new NullAudioBackend();

    /// <summary>The device's text clipboard; a <see cref="MemoryClipboard"/> unless the derived host has one.</summary>
    public IClipboard Clipboard { get; protected set; } = new MemoryClipboard();

    /// <summary>
    /// The screen as the host knows it: the window's size and the renderer's vendor. A host without a window gives
    /// the default portrait size and "headless". Main thread.
    /// </summary>
    public virtual DisplayDescription Display => new(HeadlessWidth, HeadlessHeight, "headless");

    /// <summary>The screen size a host without a window reports.</summary>
    public const int HeadlessWidth = 540;

    public const int HeadlessHeight = 960;

    /// <summary>
    /// Gathers the errors logged by this host's frames and by the work they start; null when nobody gathers them
    /// (the window host: its log goes to the log file).
    /// </summary>
    public ErrorCollector? Errors { get; protected set; }

    /// <summary>This frame's input, filled in phase 1.</summary>
    public InputFrame Input { get; } = new();

    public int MainThreadId { get; private set; } = -1;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public bool IsPaused => _pauseReasons.Count > 0;

    public bool IsFocused { get; private set; } = true;

    public bool IsRunning => _started && !IsQuitting;

    public bool IsQuitting { get; private set; }

    /// <summary>Raised on the main thread whenever the paused state changes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised on the main thread when the phases of a frame have all run.</summary>
    public event Action? FrameEnded;

    /// <summary>Attaches a frame system. Systems run in ascending order.</summary>
    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = null;
    }

    public void RemoveSystem(IFrameSystem system)
    {
        if (_systems.Remove(system)) _systemsSnapshot = null;
    }

    /// <summary>
    /// The systems as they stand now, for one phase to walk: a system added or removed during a phase takes
    /// part from the next phase on. The array is kept until the list changes.
    /// </summary>
    private IFrameSystem[] Systems() => _systemsSnapshot ??= _systems.ToArray();

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T system) return system;
        return null;
    }

    /// <summary>
    /// Binds the host to the calling thread and loads the first scene (build index 0 unless named).
    /// </summary>
    public void Start(string? firstScene = null)
    {
        if (_started) throw new InvalidOperationException("The host has already started.");
        _started = true;
        MainThreadId = Environment.CurrentManagedThreadId;
        _syncContext = new MainThreadSynchronizationContext(Executor, MainThreadId);
        using (Enter())
        {
            Audio = CreateAudioBackend();
            OnStarting();
            if (firstScene != null) Scenes.LoadNow(firstScene);
            else
            {
                Scenes.LoadScene(0);
                Scenes.ProcessPendingLoad();
            }
        }
    }

    /// <summary>Hook for derived hosts, called on the main thread before the first scene is built.</summary>
    protected virtual void OnStarting() { }

    /// <summary>Factory of the sound output, called once by <see cref="Start"/> on the main thread.</summary>
    protected virtual IAudioBackend CreateAudioBackend() => new NullAudioBackend();

    /// <summary>Sets or clears one reason for being paused (the window minimised, a full-screen ad, …).</summary>
    public void SetPaused(string reason, bool paused)
    {
        if (paused) _pauseReasons.Add(reason);
        else _pauseReasons.Remove(reason);
        NotifyPauseIfChanged();
    }

    /// <summary>Asks the loop to stop after this frame; components get OnApplicationQuit first.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    protected void RunFrame(double realDelta)
    {
        if (!_started) throw new InvalidOperationException("Start the host before running frames.");
        if (!IsMainThread) throw new InvalidOperationException("Frames run only on the host's main thread.");
        if (IsQuitting) return;
        using var scope = Enter();

        // 1. Poll the window.
        Input.Clear();
        try { InputSource.Poll(Input); }
        catch (Exception e) { Log.Exception(e, "Input poll"); }
        if (Input.Minimized is { } minimized) SetPaused("minimized", minimized);
        if (Input.Focused is { } focused && focused != IsFocused)
        {
            IsFocused = focused;
            BroadcastFocus(focused);
        }
        if (Input.CloseRequested) _quitRequested = true;
        NotifyPauseIfChanged();
        Time.Advance(realDelta, IsPaused);
        var paused = IsPaused;

        // 2. Platform callbacks.
        PlatformPump.Pump();

        // 3. Main-thread executor.
        Executor.RunPhase();

        // 4. UI input.
        foreach (var system in Systems())
        {
            if (paused && !system.RunsWhilePaused) continue;
            try { system.ProcessInput(Input); }
            catch (Exception e) { Log.Exception(e, "UI input"); }
        }

        // 5. Update, routines, LateUpdate, tweens.
        if (!paused)
        {
            // The list is reused from frame to frame (a frame run from inside a frame gets its own).
            var components = _running ?? new List<Component>();
            _running = null;
            CollectRunning(components);
            foreach (var c in components)
            {
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.SceneObject.Invoke(c, static x => x.Start(), "Start");
            }
            foreach (var c in components)
                if (c.IsActiveAndEnabled && c.Started) c.SceneObject.Invoke(c, static x => x.Update(), "Update");
            Routines.RunFrame();
            foreach (var c in components)
                if (c.IsActiveAndEnabled && c.Started) c.SceneObject.Invoke(c, static x => x.LateUpdate(), "LateUpdate");
            components.Clear();
            _running = components;
        }
        foreach (var system in Systems())
        {
            if (paused && !system.RunsWhilePaused) continue;
            try { system.LateTick(); }
            catch (Exception e) { Log.Exception(e, "Late tick"); }
        }
        try { Audio.Update(realDelta); }
        catch (Exception e) { Log.Exception(e, "Audio pump"); }

        // 6. Layout and drawing.
        BeginDraw();
        foreach (var system in Systems())
        {
            try { system.Draw(Renderer); }
            catch (Exception e) { Log.Exception(e, "Draw"); }
        }
        EndDraw();

        // 7. End of frame.
        if (!paused) Routines.RunEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        try { FrameEnded?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Frame-ended handler"); }
        if (_quitRequested) Quit();
    }

    protected virtual void BeginDraw() => Renderer.Clear(Color4.Black);

    protected virtual void EndDraw() { }

    internal void QueueDestroy(SceneObject obj) => _pendingObjectDestroys.Add(obj);

    internal void QueueDestroy(Component component)
    {
        if (!_pendingComponentDestroys.Contains(component)) _pendingComponentDestroys.Add(component);
    }

    private void ProcessDestroys()
    {
        while (_pendingComponentDestroys.Count > 0 || _pendingObjectDestroys.Count > 0)
        {
            var components = _pendingComponentDestroys.ToArray();
            _pendingComponentDestroys.Clear();
            foreach (var c in components) SceneObject.DestroyImmediate(c);
            var objects = _pendingObjectDestroys.ToArray();
            _pendingObjectDestroys.Clear();
            foreach (var o in objects) SceneObject.DestroyImmediate(o);
        }
    }

    /// <summary>The running components of the persistent scene, then of the active scene, in hierarchy order.</summary>
    private void CollectRunning(List<Component> into)
    {
        var persistent = Scenes.PersistentScene.Roots;
        for (var i = 0; i < persistent.Count; i++) Collect(persistent[i], into);
        var active = Scenes.ActiveScene.Roots;
        for (var i = 0; i < active.Count; i++) Collect(active[i], into);
    }

    private static void Collect(SceneObject obj, List<Component> into)
    {
        if (!obj.IsAlive || !obj.ActiveSelf) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) into.Add(components[i]);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private void BroadcastFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    private void Broadcast(Action<Component> hook, string name)
    {
        var all = new List<Component>();
        foreach (var root in Scenes.AllRoots()) root.CollectInChildren(all, includeInactive: false);
        foreach (var c in all)
            if (c.IsActiveAndEnabled) c.SceneObject.Invoke(c, hook, name);
    }

    private void NotifyPauseIfChanged()
    {
        var paused = IsPaused;
        if (paused == _lastPaused || !_started) return;
        _lastPaused = paused;
        AnnouncePause(paused);
    }

    private void AnnouncePause(bool paused)
    {
        using (Enter())
        {
            Guard(() => Audio.SetPaused(paused), "Audio pause");
            Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
            Guard(() => PauseChanged?.Invoke(paused), "Pause handler");
        }
    }

    private void Quit()
    {
        IsQuitting = true;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        foreach (var root in Scenes.AllRoots().ToArray()) SceneObject.DestroyImmediate(root);
        OnQuit();
        Guard(Audio.Dispose, "Audio shutdown");
    }

    /// <summary>Hook for derived hosts: release the window and other resources.</summary>
    protected virtual void OnQuit() { }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    /// <summary>Makes this host current on the calling thread (and its context the thread's context).</summary>
    protected Scope Enter() => new(this);

    public virtual void Dispose()
    {
        if (_started && !IsQuitting && IsMainThread)
        {
            using (Enter()) Quit();
        }
    }

    /// <summary>
    /// Undoes <see cref="Enter"/> when disposed (a value, so that entering allocates nothing; the error collector
    /// is swapped only when the thread's differs from the host's).
    /// </summary>
    protected readonly struct Scope : IDisposable
    {
        private readonly Host? _previousHost;
        private readonly SynchronizationContext? _previousContext;
        private readonly ErrorCollector? _previousErrors;
        private readonly bool _swappedErrors;

        internal Scope(Host host)
        {
            _previousHost = _current;
            _previousContext = SynchronizationContext.Current;
            _current = host;
            if (host._syncContext != null) SynchronizationContext.SetSynchronizationContext(host._syncContext);
            _previousErrors = null;
            _swappedErrors = false;
            if (host.Errors != null && !ReferenceEquals(ErrorCollector.Current, host.Errors))
            {
                _previousErrors = ErrorCollector.Exchange(host.Errors);
                _swappedErrors = true;
            }
        }

        public void Dispose()
        {
            _current = _previousHost;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
            if (_swappedErrors) ErrorCollector.Exchange(_previousErrors);
        }
    }
}
