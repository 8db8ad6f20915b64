using System.Collections;
using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;

namespace Checkers.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Main thread only.
/// Hooks run in this order: <see cref="Awake"/> when the component is first active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first <see cref="Update"/>, then <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> and finally <see cref="OnDestroy"/>.
/// Routines the component starts belong to it and stop for good when it is disabled or destroyed; those started
/// after <see cref="Awake"/> and before the first <see cref="OnEnable"/> start right after that OnEnable.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private CancellationTokenSource? _lifetime;

    internal bool Awoken;
    internal bool Started;
    internal bool RuntimeEnabled;
    internal bool EverEnabled;
    internal bool Destroyed;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Host Host => SceneObject.Host;

    public GameTime Time => Host.Time;

    public RectTransform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component itself is switched on (it runs only when its object is active too).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => RuntimeEnabled;

    /// <summary>False once destroyed (also false for a component whose object was destroyed).</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Cancelled when the component is disabled or destroyed; ties awaited work to its life.</summary>
    public CancellationToken LifetimeToken => (_lifetime ??= new CancellationTokenSource()).Token;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>
    /// Starts a routine owned by this component; it runs at once up to its first yield. Asked for while the
    /// component is awake but not yet enabled, it runs up to its first yield right after the component's OnEnable.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    internal void CancelLifetime()
    {
        var source = _lifetime;
        _lifetime = null;
        if (source == null) return;
        try { source.Cancel(); }
        catch (Exception e) { Logging.Log.Exception(e, "Lifetime cancellation"); }
        source.Dispose();
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
