using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// Base of every full screen. A screen is built from a template: its object carries this component and the root
/// drawing surface (<see cref="_Canvas"/>, found on the object when not set), the input group (a canvas group on
/// the surface's object, added when missing) and <see cref="_Root"/>, the child that is shown and hidden. The
/// template builds the object inactive, sets the design-time fields, and the object's activation registers the
/// screen with the <see cref="NavigationStore"/> (the default screen opens inside that registration). The screen
/// then observes the store and carries out what it emits — open, lose and regain focus, close, answer the back
/// key — reporting back with completion events. Derived screens that override <see cref="Initialize"/> or a hook
/// call the base first. Main thread only.
/// </summary>
public abstract class UIScreen : Component, IObserver
{
    private static bool _SharedCamera;
    private static string? _SharedLayerName;

    private NavigationStore? _NavStore;

    /// <summary>Design-time: the object that is shown and hidden (a child of the screen's object).</summary>
    public SceneObject? _Root;

    /// <summary>Design-time: the root drawing surface; the canvas on the screen's own object when not set.</summary>
    public Canvas? _Canvas;

    private CanvasGroup? _InputGroup;

    /// <summary>Design-time: while on top, the screens below stay shown down to the first one that is not a popup.</summary>
    public bool _IsPopup;

    /// <summary>Design-time: the object is destroyed when the screen has closed, and made anew at its next opening.</summary>
    public bool _DestroyOnClose;

    /// <summary>Design-time: the screen stays shown while it is covered.</summary>
    public bool _AlwaysActive;

    private UIScreenState _State = UIScreenState.Closed;
    private bool _Initialized;
    private bool _ClosePending;

    /// <summary>Whether the main scene that screens draw in has a main camera (set when the main scene first loads).</summary>
    public static bool SharedCamera => _SharedCamera;

    /// <summary>The drawing layer every screen's surface gets when it is created; null keeps the template's.</summary>
    public static string? SharedLayerName => _SharedLayerName;

    public UIScreenState State
    {
        get => _State;
        protected set => _State = value;
    }

    /// <summary>The drawing surface's current drawing order (the screen's layer in the stack once opened).</summary>
    public int Layer => _Canvas?.Order ?? 0;

    public bool IsPopup => _IsPopup;

    public bool AlwaysActive => _AlwaysActive;

    public bool DestroyOnClose => _DestroyOnClose;

    public bool IsInitialized => _Initialized;

    /// <summary>Whether a close was asked for while the screen was still opening; it is carried out once the opening ends.</summary>
    public bool IsClosePending => _ClosePending;

    /// <summary>The input group: whether the screen's controls are interactable and whether it blocks taps.</summary>
    public CanvasGroup? InputGroup => _InputGroup;

    public Canvas? DrawingSurface => _Canvas;

    protected NavigationStore? NavStore => _NavStore;

    public abstract ScreenID ID { get; }

    /// <summary>The default screen (the main menu) opens by itself when it registers.</summary>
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

    /// <summary>
    /// Takes (or adds) the input group, finds the navigation store and registers with it; afterwards the root is
    /// shown exactly when this is the store's active screen. Throws when there is no initialised store.
    /// </summary>
    public virtual void Initialize()
    {
        var surface = _Canvas != null ? _Canvas.SceneObject : SceneObject;
        _InputGroup = surface.GetComponent<CanvasGroup>() ?? surface.AddComponent<CanvasGroup>();
        _Initialized = true;
        var store = NavigationStore.Instance;
        if (store == null || !store.IsInitialized) throw new InvalidOperationException("[UIWindowController] NavStore not initialized");
        _NavStore = store;
        store.RegisterScreen(this, IsDefault);
        SetRootShown(ReferenceEquals(store.ActiveScreen, this));
    }

    /// <summary>Carries out what the store emits; nothing happens for no event.</summary>
    public virtual void Refresh(IFluxEvent? e)
    {
        switch (e)
        {
            case BeginOpeningScreenEvent opening when opening.ScreenID == ID:
                if (_State == UIScreenState.Hidden) OnFocused();
                else if (_State == UIScreenState.Closed) OnBeginOpen(opening.ScreenLayer, opening.Payload);
                break;
            case BeginOpeningScreenEvent:
                if (_State == UIScreenState.Opened) OnFocusLost();
                break;
            case OnOpeningScreenCompletedEvent completed when completed.ScreenID != ID:
                RefreshVisibility();
                break;
            case BeginClosingScreenEvent closing when closing.ScreenID == ID:
                OnBeginClose();
                break;
            case BeginClosingScreenEvent:
                RefreshVisibility();
                break;
            case OnBackButtonPressEvent:
                if (_NavStore?.ActiveScreen is { } active && active.ID == ID) OnBackButtonPress();
                break;
        }
    }

    /// <summary>The back key reached this screen as the active one: asks to close it.</summary>
    public virtual void OnBackButtonPress() => RequestClose();

    /// <summary>
    /// Asks the store to close this screen. An open screen asks at once; a screen still opening remembers the request
    /// and asks as soon as its opening has ended (the store takes no close of a screen that is not open yet); in any
    /// other state nothing happens.
    /// </summary>
    public virtual void RequestClose()
    {
        if (_State == UIScreenState.Opened) Dispatcher.Dispatch(new NavigateBackEvent());
        else if (_State == UIScreenState.Opening) _ClosePending = true;
    }

    /// <summary>Opens at once: input on, root shown, drawn at <paramref name="layer"/>, then reports the opening done.</summary>
    public virtual void OnBeginOpen(int layer, object? payload)
    {
        _ClosePending = false;
        SetInput(interactable: true, blocksTaps: true);
        SetRootShown(true);
        SetDrawingOrder(layer);
        _State = UIScreenState.Opened;
        Dispatcher.Dispatch(new OnOpeningScreenCompletedEvent(ID));
    }

    /// <summary>The screen is the top again: input on, root shown, open; the focus change is queued.</summary>
    public virtual void OnFocused()
    {
        SetInput(interactable: true, blocksTaps: true);
        SetRootShown(true);
        _State = UIScreenState.Opened;
        Dispatcher.QueueEvent(new OnScreenFocusedEvent(ID));
    }

    /// <summary>Another screen covers this one: input off, hidden state; the focus change is queued.</summary>
    public virtual void OnFocusLost()
    {
        SetInput(interactable: false, blocksTaps: false);
        _State = UIScreenState.Hidden;
        Dispatcher.QueueEvent(new OnScreenFocusLostEvent(ID));
    }

    /// <summary>Closes at once: input off, root hidden, closed, then reports the closing done.</summary>
    public virtual void OnBeginClose()
    {
        _ClosePending = false;
        SetInput(interactable: false, blocksTaps: false);
        SetRootShown(false);
        _State = UIScreenState.Closed;
        ReportClosed(hideRoot: false);
    }

    /// <summary>
    /// Dispatches the closing completion. A screen destroyed on close leaves the store before that, so that nothing
    /// the completion sets off (a parked request for this screen) reaches the dying object; its object is destroyed
    /// afterwards. Otherwise the root is hidden when <paramref name="hideRoot"/> is set.
    /// </summary>
    protected void ReportClosed(bool hideRoot)
    {
        if (_DestroyOnClose) LeaveStore();
        Dispatcher.Dispatch(new OnClosingScreenCompletedEvent(ID));
        if (_DestroyOnClose) SceneObject.Destroy(SceneObject);
        else if (hideRoot) SetRootShown(false);
    }

    /// <summary>Unregisters from the navigation store while it exists.</summary>
    protected override void OnDestroy() => LeaveStore();

    /// <summary>Forgets a close asked for during an opening (a new opening or a close has begun).</summary>
    protected void ForgetPendingClose() => _ClosePending = false;

    /// <summary>
    /// Right after an opening has ended: asks the store for the close that was requested while the screen opened,
    /// once, and only when the screen is open and still the store's active screen (the store closes the active one).
    /// </summary>
    protected void RequestPendingClose()
    {
        if (!_ClosePending) return;
        _ClosePending = false;
        if (_State == UIScreenState.Opened && ReferenceEquals(_NavStore?.ActiveScreen, this)) Dispatcher.Dispatch(new NavigateBackEvent());
    }

    protected void SetInput(bool interactable, bool blocksTaps)
    {
        if (_InputGroup == null) return;
        _InputGroup.Interactable = interactable;
        _InputGroup.BlocksTaps = blocksTaps;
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

    /// <summary>Shows the root exactly when the store's visibility map shows this screen.</summary>
    private void RefreshVisibility()
    {
        if (_NavStore != null) SetRootShown(_NavStore.IsScreenVisible(ID));
    }

    private void LeaveStore()
    {
        if (NavigationStore.InstanceExists) NavigationStore.Instance?.UnRegisterScreen(this);
    }
}
