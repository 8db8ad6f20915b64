namespace Checkers.Game.Framework.Flux;

/// <summary>
/// Base of a store that is a plain object with one instance per store class. The instance is made at the first
/// use of <see cref="Instance"/> or <see cref="InstanceExists"/>; its constructor registers it with the
/// <see cref="Dispatcher"/> for the rest of the run and then calls <see cref="Initialize"/>, so code inside
/// <see cref="Initialize"/> already receives dispatched events but finds <see cref="Instance"/> still null.
/// Main thread only.
/// </summary>
public abstract class BaseStore<T> : IStore where T : BaseStore<T>, new()
{
    /// <summary>One observer's bound <see cref="IObserver.Refresh"/>.</summary>
    public delegate void RefreshCallback(IFluxEvent? e);

    private List<IObserver>? _ObserverList;
    private RefreshCallback? _OnRefresh;
    private static T? _Instance;
    private static bool _Creating;

    /// <summary>
    /// Registers the store and initialises it. Constructing a store class directly, or a second time, throws;
    /// the single instance is left as it was.
    /// </summary>
    protected BaseStore()
    {
        // A direct "new" behaves like any other first use of the class: the single instance is made first.
        if (!_Creating) EnsureCreated();
        if (_Instance != null)
        {
            throw new InvalidOperationException(string.Format(
                "An instance of {0} already exists at {0}.instance. That's what \"Singleton\" means. You can't create another.",
                typeof(T).Name));
        }
        Dispatcher.RegisterStore(this);
        Initialize();
    }

    /// <summary>The single instance, made at the first use of the class; null only while it is being made.</summary>
    public static T? Instance
    {
        get
        {
            EnsureCreated();
            return _Instance;
        }
    }

    /// <summary>Whether the instance is set; like <see cref="Instance"/>, makes it at the first use.</summary>
    public static bool InstanceExists
    {
        get
        {
            EnsureCreated();
            return _Instance != null;
        }
    }

    public abstract int StoreID { get; }

    /// <summary>Stores override this to handle their own events; the base refuses every event.</summary>
    public virtual void OnDispatch(IFluxEvent e) => throw new NotImplementedException("Not implemented");

    /// <summary>Runs once, from the constructor, after the store was registered.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>
    /// Adds an observer (a null or already registered one is ignored) and calls its <see cref="IObserver.Refresh"/>
    /// with no event at once.
    /// </summary>
    public void RegisterObserver(IObserver observer)
    {
        if (observer == null) return;
        _ObserverList ??= new List<IObserver>();
        if (_ObserverList.Contains(observer)) return;
        _ObserverList.Add(observer);
        ChangeCallbacks(current => (RefreshCallback)Delegate.Combine(current, new RefreshCallback(observer.Refresh)));
        observer.Refresh(null);
    }

    /// <summary>Removes an observer; a null or unregistered one is ignored.</summary>
    public void UnregisterObserver(IObserver observer)
    {
        if (observer == null || _ObserverList == null || !_ObserverList.Contains(observer)) return;
        ChangeCallbacks(current => (RefreshCallback?)Delegate.Remove(current, new RefreshCallback(observer.Refresh)));
        _ObserverList.Remove(observer);
    }

    /// <summary>
    /// Calls every observer's <see cref="IObserver.Refresh"/> with no event, in registration order. The observers
    /// are fixed when the emission starts: one that unregisters meanwhile is still called, one that registers is not.
    /// </summary>
    public void EmitChanges() => _OnRefresh?.Invoke(null);

    /// <summary>Like <see cref="EmitChanges()"/>, with the event that caused the change.</summary>
    public void EmitChanges(IFluxEvent? e) => _OnRefresh?.Invoke(e);

    /// <summary>Tests only: forgets the instance so that the next use makes a new one.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _Creating = false;
    }

    private static void EnsureCreated()
    {
        if (_Instance != null || _Creating) return;
        _Creating = true;
        try
        {
            var instance = new T();
            _Instance = instance;
        }
        finally
        {
            _Creating = false;
        }
    }

    private void ChangeCallbacks(Func<RefreshCallback?, RefreshCallback?> change)
    {
        RefreshCallback? current, updated;
        do
        {
            current = _OnRefresh;
            updated = change(current);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref _OnRefresh, updated, current), current));
    }
}
