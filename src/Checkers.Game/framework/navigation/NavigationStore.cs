using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// Decides which full screen is shown and which overlay panels are open. Screens form a stack of layers: opening
/// puts a screen one layer above the active one, closing the active screen returns to the layer below, and "home"
/// closes every screen above the main screen, one after another from the top. A request that arrives while the
/// active screen closes (or while a home navigation runs) waits in a single slot, the last one winning. Panels are
/// opened and closed by ID; message boxes wait in a queue and the message panel shows one at a time. The back key
/// becomes an <see cref="OnBackButtonPressEvent"/> for the active screen, at most once a second. Screens and panels
/// not made yet come from their templates in <see cref="_BundleName"/>; the request then waits, checking every
/// 10 ms, until the new object has registered (a warning is logged when that takes more than
/// <see cref="RegistrationWarningSeconds"/>, and the wait goes on).
///
/// A data-asset store with <see cref="StoreID"/> -1000, so it sees every event first. The fields marked as
/// settings are design-time data; the rest is made by <see cref="Initialize"/>. Main thread only.
/// </summary>
public sealed class NavigationStore : BaseAssetStore<NavigationStore>
{
    public const int NavigationStoreID = -1000;

    /// <summary>Seconds between two checks whether a screen or panel made from its template has registered.</summary>
    public const double RegistrationCheckSeconds = 0.01;

    /// <summary>Seconds of waiting for a made screen or panel to register after which a warning is logged.</summary>
    public const double RegistrationWarningSeconds = 5;

    /// <summary>A back press counts only when more than this many seconds of game time passed since the last one.</summary>
    public const double BackPressInterval = 1.0;

    /// <summary>Setting: the scene whose first load makes the main screen.</summary>
    public string _MainSceneName = "MainScene";

    /// <summary>Setting: the drawing layer of screens.</summary>
    public string _UIScreenLayer = "Screens";

    /// <summary>Setting: the drawing layer of panels, above that of screens.</summary>
    public string _UIPanelLayer = "Panels";

    private double _LastBackPress;
    private Queue<IFluxEvent>? _MessageBoxQueue;
    private Queue<IFluxEvent>? _EmitQueue;
    private IFluxEvent? _DelayedRequestAction;
    private ScreenID _PreviousScreenID = ScreenID.Main;
    private bool _NavigatingHome;
    private bool _MainStartup;
    private Action<string>? _LogScreen;

    /// <summary>Setting: the content bundle holding the templates; empty makes nothing.</summary>
    public string _BundleName = "";

    /// <summary>Setting: the template asset of each screen.</summary>
    public ScreenTemplateDictionary _TemplateScreens = new();

    /// <summary>Setting: the template asset of each panel.</summary>
    public PanelTemplateDictionary _TemplatePanels = new();

    private HashSet<PanelID>? _ActivePanels;
    private Dictionary<PanelID, UIPanel>? _Panels;
    private Dictionary<ScreenID, UIScreen>? _Screens;
    private Dictionary<ScreenID, bool>? _ScreenVisibility;
    private Dictionary<int, UIScreen?>? _LayerStack;
    private UIScreen? _DefaultScreen;
    private UIScreen? _ActiveScreen;
    private int _CurrentLayer;

    // Screens and panels made from their templates that have not finished their open request yet: a second
    // request for one of them must not make it a second time.
    private readonly HashSet<ScreenID> _ScreensInCreation = new();
    private readonly HashSet<PanelID> _PanelsInCreation = new();
    private Action? _Update;
    private Host? _Host;

    public override int StoreID => NavigationStoreID;

    /// <summary>The screen at the top layer (also while it closes), or null before the first screen opened.</summary>
    public UIScreen? ActiveScreen => _ActiveScreen;

    /// <summary>The screen that was on top before the last back or home navigation.</summary>
    public ScreenID PreviousScreenID => _PreviousScreenID;

    public string MainSceneName => _MainSceneName;

    public string UIScreenLayer => _UIScreenLayer;

    public string UIPanelLayer => _UIPanelLayer;

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => _Screens != null;

    /// <summary>The top layer of the screen stack.</summary>
    internal int CurrentLayer => _CurrentLayer;

    /// <summary>Whether the screen is in the stack and shown there (false when it is not in the stack).</summary>
    public bool IsScreenVisible(ScreenID screenID) =>
        _ScreenVisibility != null && _ScreenVisibility.TryGetValue(screenID, out var visible) && visible;

    /// <summary>Whether the panel is open or opening (from the moment a request for it was accepted).</summary>
    public bool IsPanelActive(PanelID panelID) => _ActivePanels != null && _ActivePanels.Contains(panelID);

    /// <summary>
    /// Registers the store and creates its run-time state; called once at start-up, on the main thread of the
    /// running host. The store then listens for scene loads and checks the back key and the message-box queue once
    /// per frame.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        var host = Host.Current ?? throw new InvalidOperationException("The navigation store must be initialised on the main thread of a running host.");
        if (_Host != null) _Host.Scenes.SceneLoaded -= OnSceneLoaded;
        _Host = host;
        host.Scenes.SceneLoaded += OnSceneLoaded;
        _LastBackPress = 0;
        _NavigatingHome = false;
        _MainStartup = false;
        _MessageBoxQueue = new Queue<IFluxEvent>();
        _EmitQueue = new Queue<IFluxEvent>();
        _Screens = new Dictionary<ScreenID, UIScreen>();
        _ScreenVisibility = new Dictionary<ScreenID, bool>();
        _ActivePanels = new HashSet<PanelID>();
        _Panels = new Dictionary<PanelID, UIPanel>();
        _DelayedRequestAction = null;
        _PreviousScreenID = ScreenID.Main;
        _Update ??= Update;
        Helper().RegisterUpdate(_Update);
    }

    /// <summary>Sets the hook called with a screen's name for every screen opened and every screen a back navigation returns to.</summary>
    public void SetAnalytics(Action<string>? logScreen) => _LogScreen = logScreen;

    public override void OnDispatch(IFluxEvent e)
    {
        switch (e)
        {
            case IScreenNavEvent:
                OnScreenEvent(e);
                break;
            case IPanelNavEvent:
                OnPanelEvent(e);
                break;
        }
    }

    // ----- registration -----

    /// <summary>
    /// Adds a screen; a screen that is not the default observes the store at once. The default screen (the main
    /// menu) observes the store, becomes the default and opens at once, at layer 0.
    /// </summary>
    public void RegisterScreen(UIScreen screen, bool isDefault)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var screens = RequireScreens();
        var id = screen.ID;
        if (screens.ContainsKey(id))
            throw new InvalidOperationException($"[UIManager] Attempt to register screen of type \"{id}\", but one has already been registered.");
        screens.Add(id, screen);
        if (!isDefault)
        {
            RegisterObserver(screen);
            return;
        }
        if (_DefaultScreen != null)
            throw new InvalidOperationException("[UIManager] Attempt to set screen to default, but one has already been assigned.");
        RegisterObserver(screen);
        _DefaultScreen = screen;
        OpenScreen(id, null);
    }

    /// <summary>
    /// Removes a screen registered under its ID and stops it observing; a screen that is not the one registered
    /// under its ID (an old copy of a screen made anew) removes nothing. The layer stack is not touched.
    /// </summary>
    public void UnRegisterScreen(UIScreen screen)
    {
        if (screen == null || _Screens == null) return;
        if (_Screens.TryGetValue(screen.ID, out var registered) && ReferenceEquals(registered, screen))
        {
            if (ReferenceEquals(_DefaultScreen, screen)) _DefaultScreen = null;
            _Screens.Remove(screen.ID);
        }
        UnregisterObserver(screen);
    }

    public void RegisterPanel(UIPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var panels = _Panels ?? throw NotInitialized();
        var id = panel.ID;
        if (panels.ContainsKey(id))
            throw new InvalidOperationException($"[UIManager] Attempt to register panel of type \"{id}\", but one has already been registered.");
        panels.Add(id, panel);
        RegisterObserver(panel);
    }

    /// <summary>Removes a panel registered under its ID (only that very panel) and stops it observing.</summary>
    public void UnRegisterPanel(UIPanel panel)
    {
        if (panel == null || _Panels == null) return;
        if (_Panels.TryGetValue(panel.ID, out var registered) && ReferenceEquals(registered, panel)) _Panels.Remove(panel.ID);
        UnregisterObserver(panel);
    }

    // ----- screen rules -----

    private void OnScreenEvent(IFluxEvent e)
    {
        switch (e)
        {
            case NavigateEvent navigate:
                if (_ActiveScreen != null)
                {
                    if (_ActiveScreen.ID == navigate.ScreenID) return;
                    if (MustPark())
                    {
                        _DelayedRequestAction = e;
                        return;
                    }
                    if (_ActiveScreen.State != UIScreenState.Opened) return;
                }
                OpenScreen(navigate.ScreenID, navigate.Payload, e);
                break;
            case OpenAppRaterEvent:
                if (MustPark())
                {
                    _DelayedRequestAction = e;
                    return;
                }
                OpenScreen(ScreenID.AppRater, true, e);
                break;
            case NavigateBackEvent:
                if (_ActiveScreen != null && _ActiveScreen.State != UIScreenState.Opened) return;
                CloseActiveScreen();
                break;
            case OnClosingScreenCompletedEvent completed:
                FinalizeClosingActiveScreen(completed.ScreenID);
                break;
            case NavigateMainScreenEvent:
                // Held like any request while a screen closes or a home navigation runs; a second one adds nothing.
                if (MustPark())
                {
                    if (_DelayedRequestAction is not NavigateMainScreenEvent) _DelayedRequestAction = e;
                    return;
                }
                NavigateHome();
                break;
            default:
                EmitChanges(e);
                break;
        }
    }

    /// <summary>Whether a screen request must wait in the slot: the active screen closes or a home navigation runs.</summary>
    private bool MustPark() => _ActiveScreen != null && (_ActiveScreen.State == UIScreenState.Closing || _NavigatingHome);

    /// <summary>
    /// Opens a screen on a new top layer, making it from its template first when it is not registered.
    /// <paramref name="request"/> is the event that asked for it (none for the default screen); a screen made from
    /// its template meets that request's rules again once it has registered.
    /// </summary>
    private void OpenScreen(ScreenID screenID, object? payload, IFluxEvent? request = null)
    {
        if (RequireVisibility().ContainsKey(screenID)) return;
        _LogScreen?.Invoke(screenID.ToString());
        if (_ActiveScreen != null && _ActiveScreen.ID == screenID) return;
        if (!RequireScreens().ContainsKey(screenID))
        {
            if (_ScreensInCreation.Contains(screenID)) return;
            if (MakeScreen(screenID) == null) return;
            _ScreensInCreation.Add(screenID);
            Helper().StartRoutine(WaitForScreen(screenID, payload, request));
            return;
        }
        PutOnTop(screenID, payload);
    }

    private IEnumerator WaitForScreen(ScreenID screenID, object? payload, IFluxEvent? request)
    {
        var wait = new RegistrationWait("screen", screenID.ToString());
        do yield return wait.Next();
        while (!RequireScreens().ContainsKey(screenID) && wait.Check());
        _ScreensInCreation.Remove(screenID);
        if (request != null && !StillTakes(request)) yield break;
        PutOnTop(screenID, payload);
    }

    /// <summary>
    /// The rules of a request applied again after its screen's wait, since a back or home navigation may have begun
    /// meanwhile: while the active screen closes or a home navigation runs the request waits in the slot (unless a
    /// later one is waiting there already), and a screen request finds the active screen no longer open and is dropped.
    /// </summary>
    private bool StillTakes(IFluxEvent request)
    {
        if (MustPark())
        {
            _DelayedRequestAction ??= request;
            return false;
        }
        return request is not NavigateEvent || _ActiveScreen == null || _ActiveScreen.State == UIScreenState.Opened;
    }

    private void PutOnTop(ScreenID screenID, object? payload)
    {
        if (!RequireScreens().TryGetValue(screenID, out var screen)) return;
        if (screen.State is UIScreenState.Opened or UIScreenState.Opening || RequireVisibility().ContainsKey(screenID)) return;
        if (_LayerStack == null)
        {
            _LayerStack = new Dictionary<int, UIScreen?> { [0] = screen };
            _CurrentLayer = 0;
        }
        else
        {
            if (ReferenceEquals(_LayerStack.GetValueOrDefault(_CurrentLayer), screen)) return;
            _CurrentLayer++;
            _LayerStack[_CurrentLayer] = screen;
        }
        _ActiveScreen = screen;
        RefreshVisibility(_CurrentLayer);
        EmitChanges(new BeginOpeningScreenEvent(screenID, _CurrentLayer, payload));
    }

    /// <summary>
    /// Recomputes which screens of the stack are shown with <paramref name="layer"/> as the top: the top screen is;
    /// below a popup, the screens down to and including the first one that is not a popup are; every other screen
    /// below is shown only when it is always active.
    /// </summary>
    private void RefreshVisibility(int layer)
    {
        var visibility = RequireVisibility();
        visibility.Clear();
        if (_LayerStack == null || !_LayerStack.TryGetValue(layer, out var top) || top == null) return;
        visibility[top.ID] = true;
        var showing = top.IsPopup;
        for (var l = layer - 1; l >= 0; l--)
        {
            if (!_LayerStack.TryGetValue(l, out var screen) || screen == null) continue;
            if (showing)
            {
                visibility[screen.ID] = true;
                showing = screen.IsPopup;
            }
            else visibility[screen.ID] = screen.AlwaysActive;
        }
    }

    /// <summary>Starts closing the active screen; the bottom screen is never closed this way.</summary>
    private void CloseActiveScreen()
    {
        if (_LayerStack == null || _CurrentLayer == 0) return;
        var active = _ActiveScreen;
        if (active == null) return;
        _PreviousScreenID = active.ID;
        _LayerStack[_CurrentLayer] = null;
        var below = _CurrentLayer - 1;
        if (!_LayerStack.TryGetValue(below, out var screenBelow))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "An attempt was made to close the active window, but the layer \"{0}\" does not exist.", below));
        if (screenBelow == null)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "An attempt was made to close the active window, but the layer \"{0}\" does not contain any window.", below));
        _LogScreen?.Invoke(screenBelow.ID.ToString());
        RefreshVisibility(below);
        EmitChanges(new BeginClosingScreenEvent(active.ID));
    }

    /// <summary>A screen has closed: takes the top layer off and gives the screen below the focus.</summary>
    private void FinalizeClosingActiveScreen(ScreenID closedID)
    {
        // The bottom layer is never closed by the store; a completion reported there changes nothing.
        if (_LayerStack == null || _CurrentLayer <= 0) return;
        var oldTop = _CurrentLayer;
        _LayerStack[oldTop] = null;
        _CurrentLayer--;
        if (_NavigatingHome)
        {
            if (oldTop == 1)
            {
                _NavigatingHome = false;
                RefreshVisibility(0);
            }
            else RefreshVisibility(oldTop - 2);
        }
        var newTop = _LayerStack.GetValueOrDefault(_CurrentLayer);
        if (newTop == null || ReferenceEquals(newTop, _ActiveScreen)) return;
        _ActiveScreen = newTop;
        EmitChanges(new OnClosingScreenCompletedEvent(closedID));
        EmitChanges(new BeginOpeningScreenEvent(newTop.ID, _CurrentLayer, null));
        if (RequireEmitQueue().Count > 0)
        {
            EmitChanges(RequireEmitQueue().Dequeue());
            return;
        }
        var parked = _DelayedRequestAction;
        if (parked == null) return;
        _DelayedRequestAction = null;
        OnScreenEvent(parked);
    }

    /// <summary>Closes every screen above the main screen, from the top down, each after the previous has closed.</summary>
    private void NavigateHome()
    {
        if (_LayerStack == null || _CurrentLayer == 0) return;
        var top = _LayerStack.GetValueOrDefault(_CurrentLayer) ?? _ActiveScreen;
        if (top != null) _PreviousScreenID = top.ID;
        _NavigatingHome = true;
        var queue = RequireEmitQueue();
        queue.Clear();
        for (var l = _CurrentLayer; l >= 0; l--)
            if (_LayerStack.TryGetValue(l, out var screen) && screen != null && screen.ID != ScreenID.Main)
                queue.Enqueue(new BeginClosingScreenEvent(screen.ID));
        if (queue.Count == 0)
        {
            // Nothing to close: no completion would ever end the home navigation.
            _NavigatingHome = false;
            return;
        }
        EmitChanges(queue.Dequeue());
    }

    // ----- panel rules -----

    private void OnPanelEvent(IFluxEvent e)
    {
        switch (e)
        {
            case OpenPanelEvent open:
                OpenPanel(open.PanelID, open.Payload);
                break;
            case ClosePanelEvent close:
                ClosePanel(close.PanelID);
                break;
            case ShowMessageBoxEvent:
                if (IsPanelActive(PanelID.Message))
                {
                    RequireMessageQueue().Enqueue(e);
                    return;
                }
                OpenPanel(PanelID.Message, null);
                EmitChanges(e);
                break;
            case ToggleLoadingPanelEvent toggle:
                if (toggle.Show) OpenPanel(PanelID.Loading, null);
                else ClosePanel(PanelID.Loading);
                break;
            case OnOpeningPanelCompletedEvent or OnClosingPanelCompletedEvent:
                EmitChanges(e);
                break;
        }
    }

    /// <summary>
    /// Opens a panel: it counts as active at once, also while it is still being made from its template, so that
    /// requests meanwhile (a second message box) see it as open.
    /// </summary>
    private void OpenPanel(PanelID panelID, object? payload)
    {
        var active = _ActivePanels ?? throw NotInitialized();
        if (active.Contains(panelID)) return;
        active.Add(panelID);
        // Still being made after a close: its creation goes on and opens it.
        if (_PanelsInCreation.Contains(panelID)) return;
        if (_Panels!.ContainsKey(panelID))
        {
            EmitChanges(new BeginOpeningPanelEvent(panelID, payload));
            return;
        }
        _PanelsInCreation.Add(panelID);
        if (MakePanel(panelID) == null)
        {
            _PanelsInCreation.Remove(panelID);
            active.Remove(panelID);
            return;
        }
        Helper().StartRoutine(WaitForPanel(panelID, payload));
    }

    private IEnumerator WaitForPanel(PanelID panelID, object? payload)
    {
        var wait = new RegistrationWait("panel", panelID.ToString());
        do yield return wait.Next();
        while (!_Panels!.ContainsKey(panelID) && wait.Check());
        _PanelsInCreation.Remove(panelID);
        // Closed while it was being made: it stays closed.
        if (!IsPanelActive(panelID)) yield break;
        EmitChanges(new BeginOpeningPanelEvent(panelID, payload));
    }

    private void ClosePanel(PanelID panelID)
    {
        if (_ActivePanels == null || !_ActivePanels.Remove(panelID)) return;
        EmitChanges(new BeginClosingPanelEvent(panelID));
    }

    // ----- per-frame update -----

    private void Update()
    {
        var host = Host.Current;
        if (host == null || _ActivePanels == null) return;
        var now = host.Time.Time;
        if (host.Input.BackReleased && _ActiveScreen is { State: UIScreenState.Opened } && now - _LastBackPress > BackPressInterval)
        {
            if (IsPanelActive(PanelID.Message) || IsPanelActive(PanelID.Loading)) return;
            _LastBackPress = now;
            EmitChanges(new OnBackButtonPressEvent());
        }
        var queue = RequireMessageQueue();
        if (queue.Count > 0 && !IsPanelActive(PanelID.Message))
        {
            var next = queue.Dequeue();
            OpenPanel(PanelID.Message, null);
            EmitChanges(next);
        }
    }

    // ----- main scene -----

    private void OnSceneLoaded(Scene scene)
    {
        if (_MainStartup || scene.Name != _MainSceneName || !IsInitialized) return;
        _MainStartup = true;
        UIScreen.SetSharedSettings(scene.MainCameraExists, _UIScreenLayer);
        UIPanel.SetSharedSettings(scene.MainCameraExists, _UIPanelLayer);
        MakeScreen(ScreenID.Main);
    }

    // ----- templates -----

    private UIScreen? MakeScreen(ScreenID screenID)
    {
        _TemplateScreens.TryGetValue(screenID, out var asset);
        var obj = MakeFromTemplate("screen", screenID.ToString(), asset);
        if (obj == null) return null;
        var screen = obj.GetComponent<UIScreen>();
        if (screen == null)
        {
            Log.Error($"[UIManager] The template \"{asset}\" of the screen \"{screenID}\" carries no screen component; nothing opens.");
            SceneObject.DestroyImmediate(obj);
            return null;
        }
        obj.Name = "<" + asset + ">";
        obj.SetActive(true);
        return screen;
    }

    private UIPanel? MakePanel(PanelID panelID)
    {
        _TemplatePanels.TryGetValue(panelID, out var asset);
        var obj = MakeFromTemplate("panel", panelID.ToString(), asset);
        if (obj == null) return null;
        var panel = obj.GetComponent<UIPanel>();
        if (panel == null)
        {
            Log.Error($"[UIManager] The template \"{asset}\" of the panel \"{panelID}\" carries no panel component; nothing opens.");
            SceneObject.DestroyImmediate(obj);
            return null;
        }
        obj.Name = "|" + asset + "|";
        obj.SetActive(true);
        return panel;
    }

    /// <summary>A new object from a template asset of the bundle, or null (logged) when none can be made.</summary>
    private SceneObject? MakeFromTemplate(string kind, string id, string? asset)
    {
        if (string.IsNullOrEmpty(_BundleName))
        {
            Log.Warning($"[UIManager] No content bundle is set; the {kind} \"{id}\" cannot be made.");
            return null;
        }
        if (string.IsNullOrEmpty(asset))
        {
            Log.Error($"[UIManager] No template is set for the {kind} \"{id}\"; nothing opens.");
            return null;
        }
        object? loaded;
        try
        {
            loaded = ContentBundleManager.Instance?.LoadAsset(_BundleName, asset);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[UIManager] Loading the template \"{asset}\" of the {kind} \"{id}\" from bundle \"{_BundleName}\"");
            return null;
        }
        if (loaded is not BundleTemplate template)
        {
            Log.Error($"[UIManager] The bundle \"{_BundleName}\" has no template \"{asset}\" for the {kind} \"{id}\"; nothing opens.");
            return null;
        }
        var obj = template.Instantiate();
        if (obj == null || !obj.IsAlive)
        {
            Log.Error($"[UIManager] The template \"{asset}\" of the {kind} \"{id}\" made nothing; nothing opens.");
            return null;
        }
        return obj;
    }

    // ----- helpers -----

    private static ThreadHelper Helper() =>
        ThreadHelper.Instance ?? throw new InvalidOperationException("The main-thread queue is not available.");

    private Dictionary<ScreenID, UIScreen> RequireScreens() => _Screens ?? throw NotInitialized();

    private Dictionary<ScreenID, bool> RequireVisibility() => _ScreenVisibility ?? throw NotInitialized();

    private Queue<IFluxEvent> RequireEmitQueue() => _EmitQueue ?? throw NotInitialized();

    private Queue<IFluxEvent> RequireMessageQueue() => _MessageBoxQueue ?? throw NotInitialized();

    private static InvalidOperationException NotInitialized() => new("The navigation store is not initialised: call Initialize first.");

    /// <summary>
    /// The 10 ms wait of an open request for a made screen or panel; logs one warning when the object has not
    /// registered after <see cref="RegistrationWarningSeconds"/> and keeps waiting.
    /// </summary>
    private sealed class RegistrationWait
    {
        private readonly string _kind;
        private readonly string _id;
        private readonly double _start;
        private bool _warned;

        public RegistrationWait(string kind, string id)
        {
            _kind = kind;
            _id = id;
            _start = Host.Current?.Time.UnscaledTime ?? 0;
        }

        public RoutineWait Next() => new WaitForUnscaledSeconds(RegistrationCheckSeconds);

        /// <summary>Always true (the wait goes on); warns once when it has lasted too long.</summary>
        public bool Check()
        {
            if (_warned) return true;
            var now = Host.Current?.Time.UnscaledTime ?? 0;
            if (now - _start < RegistrationWarningSeconds) return true;
            _warned = true;
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[UIManager] The {0} \"{1}\" made from its template has not registered after {2} s; still waiting.",
                _kind, _id, RegistrationWarningSeconds));
            return true;
        }
    }
}
