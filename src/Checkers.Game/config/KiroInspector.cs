using System.Numerics;
using System.Reflection;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Config;

/// <summary>
/// The developer's record inspector, an overlay above everything (canvas layer "Overlay") for looking into the
/// settings store while the game runs: the local records, the remote records, developer buttons (operations
/// marked <see cref="KiroButton"/>, run on a tap) and watches (members of live objects registered with
/// <see cref="Register(string, object, string, bool)"/>). Hidden until opened: <see cref="ToggleKey"/>, or its own
/// <see cref="MultiTapButton"/> opener when one is installed. The watch table, the watch count, the initialised flag
/// and the button list are static, so code can register watches before the overlay is shown. Main thread only.
/// </summary>
public sealed class KiroInspector : ComponentSingleton<KiroInspector>
{
    /// <summary>The key that shows and hides the inspector.</summary>
    public const EditKey ToggleKey = EditKey.F1;

    public const string OverlayLayer = "Overlay";

    /// <summary>Below the debug console, above the other overlays.</summary>
    public const int OverlayOrder = 950;

    private static readonly Color4 PanelColor = new(12, 12, 16, 240);
    private static readonly Color4 ButtonColor = new(70, 70, 80);

    private static Dictionary<int, KiroWatchItem>? _WatchItems;
    private static int _WatchCount;
    private static bool _Initialized;
    private static List<KiroButtonInfo> _KiroButtons = new();

    private SceneObject _Root = null!;
    private InspectorScroller _Scroller = null!;

    /// <summary>The inspector (made when there is none), hidden.</summary>
    public static KiroInspector Install() => Instance ?? throw new InvalidOperationException("The record inspector could not be made.");

    /// <summary>The inspector when one is alive; never makes one.</summary>
    public static KiroInspector? Current => ExistingInstance;

    /// <summary>The developer buttons, in the order of their classes and declarations.</summary>
    public static IReadOnlyList<KiroButtonInfo> KiroButtons => _KiroButtons;

    /// <summary>The watches, in registration order.</summary>
    public static IReadOnlyList<KiroWatchItem> WatchItems =>
        _WatchItems == null ? Array.Empty<KiroWatchItem>() : _WatchItems.OrderBy(p => p.Key).Select(p => p.Value).ToList();

    public bool IsShown => _Root is { IsAlive: true, ActiveSelf: true };

    /// <summary>The overlay's root object (its canvas).</summary>
    public SceneObject Root => _Root;

    public InspectorScroller Scroller => _Scroller;

    /// <summary>Shows the overlay and opens the list view on the tab shown last.</summary>
    public void Open()
    {
        if (!_Root.IsAlive) return;
        _Root.SetActive(true);
        _Scroller.Open();
    }

    public void Hide()
    {
        if (_Root.IsAlive) _Root.SetActive(false);
    }

    public void Toggle()
    {
        if (IsShown) Hide();
        else Open();
    }

    /// <summary>
    /// A tap button (three taps, each within half a second of the last) under <paramref name="parent"/> that
    /// opens the inspector, for a developer build that has no keyboard; its object takes taps through a
    /// transparent picture.
    /// </summary>
    public MultiTapButton MakeOpener(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("KiroInspectorOpener", parent);
        obj.AddComponent<Image>().Color = Color4.Transparent;
        var button = obj.AddComponent<MultiTapButton>();
        button.OnClick.AddListener(Open);
        return button;
    }

    /// <summary>
    /// Watches a field or property (looked up in that order, public or not) of <paramref name="instance"/>; returns
    /// the watch's id (1, 2, … in registration order), or -1 before the inspector is set up, for a missing object
    /// or when the object has no such member.
    /// </summary>
    public static int Register(string description, object instance, string name, bool convertToJson)
    {
        if (_WatchItems == null || !_Initialized || instance == null) return -1;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = instance.GetType();
        KiroWatchItem? item = type.GetField(name, flags) is { } field
            ? new KiroWatchField(instance, field, description, convertToJson)
            : type.GetProperty(name, flags) is { } property ? new KiroWatchProperty(instance, property, description, convertToJson) : null;
        return Add(item);
    }

    /// <summary>The same for a static field or property of <paramref name="type"/>.</summary>
    public static int Register(string description, Type type, string name, bool convertToJson)
    {
        if (_WatchItems == null || !_Initialized || type == null) return -1;
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        KiroWatchItem? item = type.GetField(name, flags) is { } field
            ? new KiroWatchField(null, field, description, convertToJson)
            : type.GetProperty(name, flags) is { } property ? new KiroWatchProperty(null, property, description, convertToJson) : null;
        return Add(item);
    }

    /// <summary>Removes a watch if there is one with that id.</summary>
    public static void RemoveWatch(int id) => _WatchItems?.Remove(id);

    protected override void Initialize()
    {
        _WatchCount = 0;
        _WatchItems = new Dictionary<int, KiroWatchItem>();
        Build();
        _Root.SetActive(false);
        _Initialized = true;
        _KiroButtons = CollectButtons(typeof(KiroInspector).Assembly);
    }

    protected override void Update()
    {
        if (Host.Input.Keys.Contains(ToggleKey)) Toggle();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Current == null) _Initialized = false;
    }

    /// <summary>
    /// Every operation of the assembly marked <see cref="KiroButton"/>, public or not, static or not, in the order
    /// of their classes and declarations. An operation of an object runs on one new object of its class, made here;
    /// one that cannot run (it takes parameters, or its class cannot be made) gets no invoker and shows "n/a".
    /// </summary>
    internal static List<KiroButtonInfo> CollectButtons(Assembly assembly)
    {
        const BindingFlags flags = BindingFlags.DeclaredOnly | BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var buttons = new List<KiroButtonInfo>();
        foreach (var type in assembly.GetTypes().OrderBy(t => t.MetadataToken))
        {
            object? target = null;
            var targetMade = false;
            foreach (var method in type.GetMethods(flags).OrderBy(m => m.MetadataToken))
            {
                var mark = method.GetCustomAttribute<KiroButton>();
                if (mark == null) continue;
                var label = string.IsNullOrEmpty(mark.CustomName) ? method.Name : mark.CustomName;
                if (method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                {
                    buttons.Add(new KiroButtonInfo(label, null));
                    continue;
                }
                if (method.IsStatic)
                {
                    buttons.Add(new KiroButtonInfo(label, () => Invoke(method, null)));
                    continue;
                }
                if (!targetMade)
                {
                    targetMade = true;
                    target = MakeTarget(type);
                }
                var instance = target;
                buttons.Add(new KiroButtonInfo(label, instance == null ? null : () => Invoke(method, instance)));
            }
        }
        return buttons;
    }

    /// <summary>Tests only: lists these developer buttons instead of the game's.</summary>
    internal static void UseButtonsForTests(IEnumerable<KiroButtonInfo> buttons) => _KiroButtons = buttons.ToList();

    /// <summary>Tests only: forgets the watches, the buttons and the instance.</summary>
    internal static new void ResetForTests()
    {
        _WatchItems = null;
        _WatchCount = 0;
        _Initialized = false;
        _KiroButtons = new List<KiroButtonInfo>();
        ComponentSingleton<KiroInspector>.ResetForTests();
    }

    private static int Add(KiroWatchItem? item)
    {
        if (item == null || _WatchItems == null) return -1;
        var id = ++_WatchCount;
        _WatchItems[id] = item;
        return id;
    }

    private static object? Invoke(MethodInfo method, object? target)
    {
        try
        {
            return method.Invoke(target, null);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            Log.Exception(exception.InnerException, "[KiroInspector] " + method.Name + " failed");
            return null;
        }
    }

    private static object? MakeTarget(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters || typeof(Component).IsAssignableFrom(type)) return null;
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception exception) when (exception is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Log.Warning("[KiroInspector] No object of " + type.Name + " for its developer buttons: " + exception.Message);
            return null;
        }
    }

    private void Build()
    {
        _Root = new SceneObject("KiroInspectorRoot", SceneObject);
        var canvas = _Root.AddComponent<Canvas>();
        canvas.Layer = OverlayLayer;
        canvas.Order = OverlayOrder;
        canvas.ReceivesInputWhilePaused = true;
        _Root.AddComponent<Image>().Color = PanelColor;

        var title = new SceneObject("KiroInspectorTitle", _Root).AddComponent<Label>();
        title.Transform.Place(new Vector2(0, 1), new Vector2(24, -10), new Vector2(600, 80), new Vector2(0, 1));
        title.FontSize = 40;
        title.Wrap = false;
        title.Color = new Color4(235, 235, 235);
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.RaycastTarget = false;
        title.Text = "Inspector";

        _Scroller = InspectorScroller.Create(_Root, 200);
        MakeButton("KiroInspectorClose", "Close", 860, 10, 200, Hide);
        MakeButton("KiroInspectorLocal", "Local", 20, 110, 196, _Scroller.SetLocalVars);
        MakeButton("KiroInspectorRemote", "Remote", 228, 110, 196, _Scroller.SetRemoteVars);
        MakeButton("KiroInspectorFunctions", "Buttons", 436, 110, 196, _Scroller.SetFunctions);
        MakeButton("KiroInspectorWatches", "Watches", 644, 110, 196, _Scroller.SetWatches);
        MakeButton("KiroInspectorRefresh", "Refresh", 860, 110, 200, _Scroller.Refresh);
    }

    private void MakeButton(string name, string text, float x, float y, float width, Action onClick)
    {
        var obj = new SceneObject(name, _Root);
        obj.Transform.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, 80), new Vector2(0, 1));
        obj.AddComponent<Image>().Color = ButtonColor;
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = new SceneObject(name + "Text", obj).AddComponent<Label>();
        label.Transform.Stretch();
        label.Text = text;
        label.FontSize = 32;
        label.Wrap = false;
        label.Color = new Color4(235, 235, 235);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
    }
}
