using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// Base of every overlay panel (message box, loading overlay, coin counter, notifications). Built from a template
/// like a screen (<see cref="UIScreen"/>): the panel's object carries this component and the drawing surface
/// (<see cref="_Canvas"/>), the input group sits on the surface's object, and <see cref="_Root"/> is shown and
/// hidden. Activating the object registers the panel with the <see cref="NavigationStore"/>; it then opens and
/// closes when the store emits its opening and closing for the panel's ID, whatever its state, and draws by
/// <see cref="_Priority"/> among the panels. Derived panels call the base first in overridden hooks and in
/// <see cref="Refresh"/> before handling further events. Main thread only.
/// </summary>
public abstract class UIPanel : Component, IObserver
{
    private static bool _SharedCamera;
    private static string? _SharedLayerName;

    private NavigationStore? _NavStore;

    /// <summary>Design-time: the object that is shown and hidden (a child of the panel's object).</summary>
    public SceneObject? _Root;

    /// <summary>Design-time: the drawing surface; the canvas on the panel's own object when not set.</summary>
    public Canvas? _Canvas;

    private CanvasGroup? _InputGroup;

    /// <summary>Design-time: the drawing order among panels; higher priorities draw above lower ones.</summary>
    public UIPanelPriority _Priority;

    private UIPanelState _State = UIPanelState.Closed;
    private bool _Initialized;
    private bool _ClosePending;

    /// <summary>Whether the main scene has a main camera (the same setting as that of screens).</summary>
    public static bool SharedCamera => _SharedCamera;

    /// <summary>The drawing layer every panel's surface gets when it is created; null keeps the template's.</summary>
    public static string? SharedLayerName => _SharedLayerName;

    public UIPanelState State
    {
        get => _State;
        protected set => _State = value;
    }

    /// <summary>The drawing surface's current drawing order.</summary>
    public int Layer => _Canvas?.Order ?? 0;

    public UIPanelPriority Priority => _Priority;

    public bool IsInitialized => _Initialized;

    /// <summary>Whether a close was asked for while the panel was still opening; it is carried out once the opening ends.</summary>
    public bool IsClosePending => _ClosePending;

    /// <summary>The input group: whether the panel's controls are interactable and whether it blocks taps.</summary>
    public CanvasGroup? InputGroup => _InputGroup;

    public Canvas? DrawingSurface => _Canvas;

    protected NavigationStore? NavStore => _NavStore;

    public abstract PanelID ID { get; }

    public virtual bool IsDefault => false;

    internal static void SetSharedSettings(bool camera, string? layerName)
    {
        _SharedCamera = camera;
        _SharedLayerName = layerName;
    }

    /// <summary>Tests only: forgets the shared settings.</summary>
    internal static void ResetForTests() => SetSharedSettings(false, null);

    protected override void Awake()
    {
        _Canvas ??= GetComponent<Canvas>();
        if (_Canvas != null && !string.IsNullOrEmpty(_SharedLayerName)) _Canvas.Layer = _SharedLayerName;
        if (!_Initialized) Initialize();
    }

    /// <summary>Takes (or adds) the input group, finds the navigation store and registers; throws without an initialised store.</summary>
    public virtual void Initialize()
    {
        var surface = _Canvas != null ? _Canvas.SceneObject : SceneObject;
        _InputGroup = surface.GetComponent<CanvasGroup>() ?? surface.AddComponent<CanvasGroup>();
        _Initialized = true;
        var store = NavigationStore.Instance;
        if (store == null || !store.IsInitialized) throw new InvalidOperationException("[UIPanel] NavStore not initialized");
        _NavStore = store;
        store.RegisterPanel(this);
    }

    /// <summary>Opens or closes when the store says so for this panel's ID; other events are ignored.</summary>
    public virtual void Refresh(IFluxEvent? e)
    {
        switch (e)
        {
            case BeginOpeningPanelEvent opening when opening.PanelID == ID:
                OnBeginOpen(opening.Payload);
                break;
            case BeginClosingPanelEvent closing when closing.PanelID == ID:
                OnBeginClose();
                break;
        }
    }

    /// <summary>
    /// Asks the store to close this panel. An open panel asks at once; a panel still opening remembers the request
    /// and asks as soon as its opening has ended; in any other state nothing happens.
    /// </summary>
    public virtual void RequestClose()
    {
        if (_State == UIPanelState.Opened) Dispatcher.Dispatch(new ClosePanelEvent(ID));
        else if (_State == UIPanelState.Opening) _ClosePending = true;
    }

    /// <summary>Opens at once: input on, root shown, drawn at its priority, then reports the opening done.</summary>
    public virtual void OnBeginOpen(object? payload)
    {
        _ClosePending = false;
        SetInteractable(true);
        SetRootShown(true);
        SetDrawingOrder((int)_Priority);
        _State = UIPanelState.Opened;
        Dispatcher.Dispatch(new OnOpeningPanelCompletedEvent(ID));
    }

    /// <summary>Closes at once: input off, root hidden, then reports the closing done.</summary>
    public virtual void OnBeginClose()
    {
        _ClosePending = false;
        SetInteractable(false);
        SetRootShown(false);
        _State = UIPanelState.Closed;
        Dispatcher.Dispatch(new OnClosingPanelCompletedEvent(ID));
    }

    /// <summary>Unregisters from the navigation store while it exists.</summary>
    protected override void OnDestroy()
    {
        if (NavigationStore.InstanceExists) NavigationStore.Instance?.UnRegisterPanel(this);
    }

    /// <summary>Forgets a close asked for during an opening (a new opening or a close has begun).</summary>
    protected void ForgetPendingClose() => _ClosePending = false;

    /// <summary>Right after an opening has ended: asks the store, once, for the close that was requested while the panel opened.</summary>
    protected void RequestPendingClose()
    {
        if (!_ClosePending) return;
        _ClosePending = false;
        if (_State == UIPanelState.Opened) Dispatcher.Dispatch(new ClosePanelEvent(ID));
    }

    protected void SetInteractable(bool interactable)
    {
        if (_InputGroup != null) _InputGroup.Interactable = interactable;
    }

    protected void SetRootShown(bool shown) => _Root?.SetActive(shown);

    protected void SetDrawingOrder(int order)
    {
        if (_Canvas != null) _Canvas.Order = order;
    }
}
