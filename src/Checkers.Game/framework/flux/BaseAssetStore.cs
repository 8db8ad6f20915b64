using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Flux;

/// <summary>
/// Base of a store that is a data asset loaded with the application. Its owner calls <see cref="Initialize"/>
/// once, which makes it the instance and registers it with the <see cref="Dispatcher"/> for the rest of the run;
/// observers can register only after that. Main thread only.
/// </summary>
public abstract class BaseAssetStore<T> : DataAsset, IStore where T : BaseAssetStore<T>
{
    /// <summary>One observer's bound <see cref="IObserver.Refresh"/>.</summary>
    public delegate void RefreshCallback(IFluxEvent? e);

    private List<IObserver>? _ObserverList;
    private readonly List<RefreshCallback> _OnRefresh = new();
    private static T? _Instance;

    /// <summary>
    /// The instance. When none is alive, the loaded assets of the store type are searched: exactly one becomes the
    /// instance; none or several log an error and give null (the next access searches again).
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (HasLiveInstance) return _Instance;
            var found = FindLoaded<T>();
            if (found.Count == 1) return _Instance = found[0];
            Log.Error(found.Count == 0
                ? $"{typeof(T).Name}: no instance found among the loaded resources."
                : $"{typeof(T).Name}: several instances ({found.Count}) found among the loaded resources.");
            return null;
        }
    }

    /// <summary>Whether the instance is set and the asset still alive; searches nothing.</summary>
    public static bool InstanceExists => HasLiveInstance;

    private static bool HasLiveInstance => _Instance != null && _Instance.IsAlive;

    public abstract int StoreID { get; }

    /// <summary>
    /// Makes this asset the instance (a duplicate is logged and destroyed at once), then creates the observer list
    /// and registers with the dispatcher; a duplicate's registration throws while the first instance is registered.
    /// </summary>
    public virtual void Initialize()
    {
        if (!HasLiveInstance) _Instance = (T)this;
        else if (!ReferenceEquals(_Instance, this))
        {
            Log.Error($"{typeof(T).Name}: duplicate instance detected, destroying it.");
            Destroy(this);
        }
        _ObserverList = new List<IObserver>();
        Dispatcher.RegisterStore(this);
    }

    public abstract void OnDispatch(IFluxEvent e);

    /// <summary>
    /// Adds an observer (a null or already registered one is ignored) and calls its <see cref="IObserver.Refresh"/>
    /// with no event at once. Requires <see cref="Initialize"/> to have run.
    /// </summary>
    public void RegisterObserver(IObserver observer)
    {
        if (observer == null) return;
        var observers = RequireObservers();
        if (observers.Contains(observer)) return;
        observers.Add(observer);
        _OnRefresh.Add(observer.Refresh);
        observer.Refresh(null);
    }

    /// <summary>Removes an observer; a null or unregistered one is ignored. Requires <see cref="Initialize"/> to have run.</summary>
    public void UnregisterObserver(IObserver observer)
    {
        if (observer == null) return;
        var observers = RequireObservers();
        if (!observers.Contains(observer)) return;
        _OnRefresh.Remove(observer.Refresh);
        observers.Remove(observer);
    }

    /// <summary>
    /// Calls every observer's <see cref="IObserver.Refresh"/> with no event, in registration order, with the same
    /// rules for observers that register or unregister meanwhile as the component store.
    /// </summary>
    public void EmitChanges() => EmitChanges(null);

    /// <summary>Like <see cref="EmitChanges()"/>, with the event that caused the change.</summary>
    public void EmitChanges(IFluxEvent? e) => _OnRefresh.ForEachRemovalSafe(callback => callback(e));

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => _Instance = null;

    private List<IObserver> RequireObservers() =>
        _ObserverList ?? throw new InvalidOperationException($"{typeof(T).Name} is not initialised: call Initialize first.");
}
