using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Flux;

/// <summary>
/// Base of a store that is a scene component. The first copy created becomes the instance; a later copy destroys
/// its own scene object at once, before it is enabled, so it never registers. The store registers with the
/// <see cref="Dispatcher"/> each time it is enabled and, when its object is destroyed on scene loads
/// (<see cref="ShouldDestroyOnLoad"/>), unregisters when disabled, except while the application quits.
/// Derived classes that override a lifecycle hook call the base hook. Main thread only.
/// </summary>
public abstract class BaseComponentStore<T> : Component, IStore where T : BaseComponentStore<T>
{
    /// <summary>One observer's bound <see cref="IObserver.Refresh"/>.</summary>
    public delegate void RefreshCallback(IFluxEvent? e);

    private readonly List<IObserver> _ObserverList = new();
    private readonly List<RefreshCallback> _OnRefresh = new();
    private static bool _QuittingApp;
    private bool _Registered;
    private static T? _Instance;
    private static bool _Instantiated;

    /// <summary>The instance, or null when none is alive.</summary>
    public static T? Instance => _Instance;

    public static bool InstanceExists => _Instance != null;

    public abstract int StoreID { get; }

    /// <summary>True: the store's object is destroyed when another scene loads, and the store unregisters when disabled.</summary>
    public virtual bool ShouldDestroyOnLoad => true;

    protected override void Awake()
    {
        if (_Instantiated)
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        _Instance = (T)this;
        _Instantiated = true;
        if (!ShouldDestroyOnLoad) SceneObject.DontDestroyOnLoad();
        Initialize();
    }

    /// <summary>Runs when the instance comes to life; the base tells the observers of a change without an event.</summary>
    public virtual void Initialize() => EmitChanges();

    protected override void OnEnable()
    {
        Dispatcher.RegisterStore(this);
        _Registered = true;
    }

    protected override void OnDisable()
    {
        if (ShouldDestroyOnLoad && !_QuittingApp && _Registered) Dispatcher.UnregisterStore(this);
    }

    protected override void OnApplicationQuit() => _QuittingApp = true;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_Instance, this)) return;
        _Instance = null;
        _Instantiated = false;
    }

    /// <summary>Unregisters the store, forgets the instance and destroys the store's scene object.</summary>
    public virtual void Dispose()
    {
        Dispatcher.UnregisterStore(this);
        _Instance = null;
        _Instantiated = false;
        SceneObject.Destroy(SceneObject);
    }

    public abstract void OnDispatch(IFluxEvent e);

    /// <summary>
    /// Adds an observer (a null or already registered one is ignored) and calls its <see cref="IObserver.Refresh"/>
    /// with no event at once.
    /// </summary>
    public void RegisterObserver(IObserver observer)
    {
        if (observer == null || _ObserverList.Contains(observer)) return;
        _ObserverList.Add(observer);
        _OnRefresh.Add(observer.Refresh);
        observer.Refresh(null);
    }

    /// <summary>Removes an observer; a null or unregistered one is ignored.</summary>
    public void UnregisterObserver(IObserver observer)
    {
        if (observer == null || !_ObserverList.Contains(observer)) return;
        _OnRefresh.Remove(observer.Refresh);
        _ObserverList.Remove(observer);
    }

    /// <summary>
    /// Calls every observer's <see cref="IObserver.Refresh"/> with no event, in registration order. An observer
    /// that unregisters itself or one other observer meanwhile leaves every remaining observer called once; one
    /// that registers meanwhile is called at the end of the same emission.
    /// </summary>
    public void EmitChanges() => EmitChanges(null);

    /// <summary>Like <see cref="EmitChanges()"/>, with the event that caused the change.</summary>
    public void EmitChanges(IFluxEvent? e) => _OnRefresh.ForEachRemovalSafe(callback => callback(e));

    /// <summary>Logs the number of registered observer callbacks as an error entry.</summary>
    public void DebugCount() =>
        Log.Error("Store number of renderers: " + _OnRefresh.Count.ToString(CultureInfo.InvariantCulture));

    /// <summary>Tests only: forgets the instance and the quitting flag.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _Instantiated = false;
        _QuittingApp = false;
    }
}
