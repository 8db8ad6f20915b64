using System.Text;
using Checkers.Engine.Core;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>
/// A headless host (frames of 1/8 s, so game time stays exact) with a content bundle "ui" holding the templates of
/// the given screens and panels (the main screen as the default unless given), an initialised navigation store
/// mapping every ID to its template, and recorders of what is dispatched and emitted. Unless told otherwise it
/// loads the main scene (which has a main camera) and runs ten more frames, so that the main menu is open and the back key counts.
/// </summary>
internal sealed class NavigationRig : IDisposable
{
    public const string Bundle = "ui";

    private readonly TestBundleFolder _folder = new();

    public NavigationRig(IEnumerable<ScreenSetup>? screens = null, IEnumerable<PanelSetup>? panels = null,
        bool initializeStore = true, bool loadMain = true, IReadOnlyDictionary<string, Func<SceneObject?>>? extraTemplates = null)
    {
        var screenList = (screens ?? Array.Empty<ScreenSetup>()).ToList();
        if (screenList.All(s => s.Id != ScreenID.Main)) screenList.Insert(0, new ScreenSetup(ScreenID.Main, IsDefault: true));
        var panelList = (panels ?? Array.Empty<PanelSetup>()).ToList();

        var manifest = new StringBuilder("{ \"assets\": {");
        var entries = new List<string>();
        foreach (var setup in screenList)
        {
            BundleTemplates.Register("Build" + setup.Asset, () => TestTemplates.Screen(setup));
            entries.Add($"\"{setup.Asset}\": {{ \"kind\": \"template\", \"builder\": \"Build{setup.Asset}\" }}");
        }
        foreach (var setup in panelList)
        {
            BundleTemplates.Register("Build" + setup.Asset, () => TestTemplates.Panel(setup));
            entries.Add($"\"{setup.Asset}\": {{ \"kind\": \"template\", \"builder\": \"Build{setup.Asset}\" }}");
        }
        foreach (var (name, builder) in extraTemplates ?? new Dictionary<string, Func<SceneObject?>>())
        {
            if (builder != null) BundleTemplates.Register("Build" + name, builder);
            entries.Add($"\"{name}\": {{ \"kind\": \"template\", \"builder\": \"Build{name}\" }}");
        }
        manifest.Append(string.Join(", ", entries)).Append("} }");
        _folder.AddBundle(Bundle, manifest.ToString());

        Host = new FrameworkTestHost(frameSeconds: 0.125, buildMain: scene => scene.MainCameraExists = true);
        Store = new NavigationStore { _BundleName = Bundle };
        foreach (var setup in screenList) Store._TemplateScreens[setup.Id] = setup.Asset;
        foreach (var setup in panelList) Store._TemplatePanels[setup.Id] = setup.Asset;
        Host.Do(() =>
        {
            var manager = ContentBundleManager.Instance!;
            manager.ReadOnlyDataFolder = _folder.Root;
            manager.PlatformName = "Linux";
            if (!initializeStore) return;
            Store.SetAnalytics(ScreenLog.Add);
            Store.Initialize();
            Store.RegisterObserver(Emitted);
            Dispatcher.RegisterStore(Dispatched);
        });
        if (!loadMain) return;
        Host.Do(() => Host.Scenes.LoadScene("MainScene"));
        Host.RunFrames(11);
    }

    public FrameworkTestHost Host { get; }

    public NavigationStore Store { get; }

    /// <summary>The names the store's screen analytics hook was called with.</summary>
    public List<string> ScreenLog { get; } = new();

    public EmissionRecorder Emitted { get; } = new();

    public DispatchRecorder Dispatched { get; } = new();

    public void Dispatch(IFluxEvent e) => Host.Do(() => Dispatcher.Dispatch(e));

    public void Navigate(ScreenID id, object? payload = null) => Dispatch(new NavigateEvent(id, payload));

    /// <summary>The live screen of that ID (registered or not).</summary>
    public T Screen<T>(ScreenID id) where T : UIScreen => Host.Do(() =>
        Host.Scenes.FindObjectsOfType<T>(includeInactive: true).Single(s => s.ID == id && s.IsAlive));

    public TestScreen Screen(ScreenID id) => Screen<TestScreen>(id);

    public TestAnimatedScreen Animated(ScreenID id) => Screen<TestAnimatedScreen>(id);

    public T Panel<T>(PanelID id) where T : UIPanel => Host.Do(() =>
        Host.Scenes.FindObjectsOfType<T>(includeInactive: true).Single(p => p.ID == id && p.IsAlive));

    public TestPanel Panel(PanelID id) => Panel<TestPanel>(id);

    public int CountScreens(ScreenID id) =>
        Host.Do(() => Host.Scenes.FindObjectsOfType<UIScreen>(includeInactive: true).Count(s => s.ID == id && s.IsAlive));

    public int CountPanels(PanelID id) =>
        Host.Do(() => Host.Scenes.FindObjectsOfType<UIPanel>(includeInactive: true).Count(p => p.ID == id && p.IsAlive));

    /// <summary>Makes a screen or panel straight from its builder, outside the store (it registers as it comes alive).</summary>
    public SceneObject Build(string asset) => Host.Do(() =>
    {
        var obj = BundleTemplates.Find("Build" + asset)!()!;
        obj.SetActive(true);
        return obj;
    });

    public static bool RootShown(UIScreen screen) => screen._Root!.ActiveSelf;

    public static bool RootShown(UIPanel panel) => panel._Root!.ActiveSelf;

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
