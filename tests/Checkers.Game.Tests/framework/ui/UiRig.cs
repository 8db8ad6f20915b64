using Checkers.Engine.Audio;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Tests.Config;
using Checkers.Game.Tests.Framework.Localization;
using Checkers.Game.Tests.Framework.Persistence;

namespace Checkers.Game.Tests.Framework.Ui;

/// <summary>
/// A started headless host on a manual clock (frames of 1/16 s, so game time stays exact) reading the game's own
/// data folder: the "ui" bundle's templates, English texts and fonts. Its scene has a main camera, the shipped
/// settings store, the dispatcher, an initialised navigation store pointing the three framework panels at their
/// templates, the application-wide pool with an inactive bin, a <see cref="Factory"/> handing out toasts, and a
/// sound component whose two click clips go to a recording audio backend.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public const double Frame = 1.0 / 16;

    public UiRig()
    {
        _ = TestDataFolder.Folders;
        DeleteSnapshot();
        Host = new HeadlessHost(frameSeconds: Frame, audio: Audio);
        Host.Scenes.Register("Start", 0, scene => scene.MainCameraExists = true);
        Host.Start();
        Host.Do(() =>
        {
            Dispatcher.Initialize(Host);
            var bundles = ContentBundleManager.Instance!;
            bundles.ReadOnlyDataFolder = ShippedData.Folder;
            bundles.PlatformName = "Linux";
            _ = LocalizationManager.Instance;
            Kiro.FromJson(ConfigAssets.KiroJson).Initialize();

            UITemplates.Register();
            Store = new NavigationStore { _BundleName = UITemplates.BundleName };
            UITemplates.SetPanelTemplates(Store);
            Store.Initialize();

            Pool = ScenePool.Add(coin: null, NotificationTemplate);

            var soundObj = new SceneObject("Sound", active: false);
            var sound = soundObj.AddComponent<AudioManager>();
            foreach (var type in new[] { AudioType.MenuClick, AudioType.MenuClose })
                sound._AudioLibrary[type] = Host.Audio.LoadClip(type.ToString(), GameSounds.Effect(type));
            soundObj.SetActive(true);
        });
        Host.RunFrames(1);
        Audio.Clear();
    }

    public RecordingAudioBackend Audio { get; } = new();

    public HeadlessHost Host { get; }

    public NavigationStore Store { get; private set; } = null!;

    public MainRecycler Pool { get; private set; } = null!;

    public PoolTemplate NotificationTemplate { get; } = UITemplates.NotificationItemTemplate();

    /// <summary>Seconds of game time since the host started.</summary>
    public double Now => Host.Do(() => Host.Time.Time);

    public void Dispatch(IFluxEvent e) => Host.Do(() => Dispatcher.Dispatch(e));

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <summary>Runs frames for the given seconds of game time.</summary>
    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>The live panel of that type.</summary>
    public T Panel<T>() where T : UIPanel => Host.Do(() => Host.Scenes.FindObjectsOfType<T>(includeInactive: true).Single(p => p.IsAlive));

    /// <summary>The object at a path below a panel made from its template ("|asset|").</summary>
    public SceneObject Find(string asset, string path) => Host.FindWidget("|" + asset + "|/" + path);

    public void Tap(string asset, string path) => Host.Tap(Find(asset, path));

    /// <summary>A root canvas holding a widget built from a template (activated under it).</summary>
    public T Place<T>(Func<SceneObject> builder) where T : class => Host.Do(() =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var widget = builder();
        widget.SetParent(canvas);
        widget.SetActive(true);
        return widget.GetComponent<T>()!;
    });

    /// <summary>Resets the static state the rig sets up.</summary>
    public static void ResetStatics()
    {
        NavigationStore.ResetForTests();
        UIPanel.ResetForTests();
        BundleTemplates.ResetForTests();
        LocalizationTestData.ResetStatics();
        Kiro.ResetForTests();
        Settings.ResetForTests();
        Checkers.Game.Profile.GlobalStore.ResetForTests();
        AudioManager.ResetForTests();
    }

    public void Dispose()
    {
        Host.Dispose();
        DeleteSnapshot();
    }

    private static void DeleteSnapshot()
    {
        File.Delete(KiroTestBase.SnapshotPath);
        File.Delete(KiroTestBase.LegacyPath);
    }
}
