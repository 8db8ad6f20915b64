/*
 * Tests the manager that opens content bundles from disk, hands out their assets and keeps both
 * for later requests. TestBundleFolder lays out real bundle folders, MakeManager points the
 * singleton at them, and the tests then load, unload or break bundles and check results, messages
 * and IsLoaded. Calls that touch the manager's assets run inside host.Do, while asynchronous loads
 * need frames to advance. HoldOpenings swaps the opening step for a task that the test completes,
 * which makes the timing of those loads predictable. Manager and template registrations are static
 * and are cleared in ResetStatics.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Game.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Runtime;

[Collection("Static state")]
public sealed class ContentBundleManagerTests : StaticStateTest, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share bundle
    /// files.
    /// </summary>
    private readonly TestBundleFolder _folder = new();

    protected override void ResetStatics()
    {
        ContentBundleManager.ResetForTests();
        BundleTemplates.ResetForTests();
    }

    /// <summary>
    /// Implementing the interface again makes xUnit's disposal arrive here. The inner Dispose()
    /// call binds to the inherited method, not to this one, so there is no recursion, and the
    /// inherited clean-up finishes before the folder is released.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The first access to Instance creates the manager; the folder and platform are then replaced
    /// before any bundle is requested, because paths are built from them. With the defaults, bundle
    /// "ui" is looked up at &lt;root&gt;/Bundles/Linux/ui.
    /// </summary>
    private ContentBundleManager MakeManager(FrameworkTestHost host, string? platform = "Linux")
    {
        var manager = host.Do(() => ContentBundleManager.Instance)!;
        manager.ReadOnlyDataFolder = _folder.Root;
        manager.PlatformName = platform;
        return manager;
    }

    [Fact]
    public void The_manager_is_ready_once_it_exists_and_survives_scene_loads()
    {
        using var host = new FrameworkTestHost();
        Assert.False(ContentBundleManager.Initialized);

        var manager = MakeManager(host);

        Assert.True(ContentBundleManager.Initialized);
        host.Do(() => host.Scenes.LoadScene("MainScene"));
        host.RunFrames(1);
        Assert.True(manager.IsAlive);
        // Initialized follows the life of the object, so destroying it turns the flag off again
        // without a frame having to run.
        host.Do(() => SceneObject.DestroyImmediate(manager.SceneObject));
        Assert.False(ContentBundleManager.Initialized);
    }

    [Fact]
    public void Assets_of_one_bundle_come_from_one_opening_and_each_is_made_once()
    {
        using var host = new FrameworkTestHost();
        var folder = _folder.AddStandardBundle();
        var manager = MakeManager(host);

        var logo = host.Do(() => manager.LoadAsset("ui", "Logo"));
        // With the manifest gone a second opening would fail, so the assets loaded after this can
        // only come from the bundle already open.
        File.Delete(Path.Combine(folder, "manifest.json"));
        var strings = host.Do(() => manager.LoadAsset("ui", "Strings"));

        var picture = Assert.IsType<Picture>(logo);
        Assert.Equal((2, 2), (picture.Width, picture.Height));
        Assert.Equal(new Color4(200, 10, 20, 255), picture.GetPixel(1, 1));
        Assert.Equal("""{"HELLO":"Hello"}""", strings);
        // A font asset yields the full path of its file, not its contents.
        Assert.Equal(Path.Combine(folder, "fonts", "latin.ttf"), host.Do(() => manager.LoadAsset<string>("ui", "Latin")));
        Assert.Same(logo, host.Do(() => manager.LoadAsset("ui", "Logo")));
        Assert.True(manager.IsLoaded("ui"));
    }

    [Fact]
    public void An_unloaded_bundle_is_opened_again_by_the_next_request()
    {
        using var host = new FrameworkTestHost();
        var folder = _folder.AddStandardBundle();
        var manager = MakeManager(host);

        host.Do(() => manager.UnloadBundle("ui", unloadAll: true)); // not open: nothing happens
        Assert.Null(host.Do(() => manager.LoadAsset("ui", "Extra")));
        // The manifest changes on disk while the bundle stays open. The next request still gives
        // null, which shows that entries are read at opening and not looked up again.
        File.WriteAllText(Path.Combine(folder, "manifest.json"), """{ "assets": { "Extra": { "kind": "data", "file": "strings.json" } } }""");
        Assert.Null(host.Do(() => manager.LoadAsset("ui", "Extra")));

        // Even without unloadAll the bundle itself is forgotten, so the next request reads the new
        // manifest and finds "Extra".
        host.Do(() => manager.UnloadBundle("ui", unloadAll: false));

        Assert.False(manager.IsLoaded("ui"));
        Assert.Equal("""{"HELLO":"Hello"}""", host.Do(() => manager.LoadAsset("ui", "Extra")));
    }

    /// <summary>
    /// The flag decides only the fate of pictures already handed out: true disposes them, false
    /// leaves them usable by their holders. In both cases the remembered asset is dropped, so the
    /// next load makes a new picture.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Unloading_everything_releases_the_pictures_taken_from_the_bundle(bool unloadAll, bool released)
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);
        var logo = host.Do(() => manager.LoadAsset<Picture>("ui", "Logo"))!;

        host.Do(() => manager.UnloadBundle("ui", unloadAll));

        Assert.Equal(released, logo.IsDisposed);
        Assert.NotSame(logo, host.Do(() => manager.LoadAsset("ui", "Logo")));
    }

    [Fact]
    public void A_missing_bundle_fails_with_a_message_that_names_the_manager_and_ends_with_the_full_path()
    {
        using var host = new FrameworkTestHost();
        var manager = MakeManager(host);

        var error = Assert.Throws<IOException>(() => host.Do(() => manager.LoadAsset("missing", "Logo")));

        // The manager joins its path with forward slashes, so the expected text is concatenated
        // here; Path.Combine could give another separator on some systems and break the exact
        // match.
        var path = _folder.Root + "/Bundles/Linux/missing";
        Assert.Equal("[ContentBundleManager] The bundle could not be loaded: " + path, error.Message);
        Assert.Equal(path, manager.GetBundlePath("missing"));
        Assert.False(manager.IsLoaded("missing"));
    }

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, JSON without an "assets" object, and an
    /// asset entry without a "kind".
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "files": {} }""")]
    [InlineData("""{ "assets": { "Logo": { "file": "logo.png" } } }""")]
    public void A_bundle_whose_manifest_cannot_be_read_does_not_open(string manifest)
    {
        using var host = new FrameworkTestHost();
        _folder.AddBundle("broken", manifest);
        var manager = MakeManager(host);

        var error = Assert.Throws<IOException>(() => host.Do(() => manager.LoadBundle("broken")));

        Assert.EndsWith("/Bundles/Linux/broken", error.Message);
        // Callers see the same IOException as for a missing bundle, and the inner exception tells
        // a bad manifest from an absent folder.
        Assert.IsType<InvalidDataException>(error.InnerException);
        Assert.False(manager.IsLoaded("broken"));
    }

    [Fact]
    public void On_a_platform_without_a_folder_the_path_has_an_empty_segment_and_nothing_opens()
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        _folder.AddStandardBundle(platform: ""); // <root>/Bundles/ui, which the empty segment would reach
        var manager = MakeManager(host, platform: null);

        // Bundles exist both under Linux and at the place the doubled slash resolves to, so this
        // failure must come from the missing platform and not from missing files.
        var error = Assert.Throws<IOException>(() => host.Do(() => manager.LoadAsset("ui", "Logo")));

        Assert.Equal(_folder.Root + "/Bundles//ui", manager.GetBundlePath("ui"));
        Assert.EndsWith("/Bundles//ui", error.Message);
        Assert.False(manager.IsLoaded("ui"));
    }

    [Fact]
    public void Unknown_assets_and_kinds_give_nothing_and_a_registered_loader_serves_its_kind()
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);

        // Three separate reasons for null: a name not in the manifest, a kind with no loader, and
        // an asset whose type is not the one asked for.
        Assert.Null(host.Do(() => manager.LoadAsset("ui", "Nothing")));
        Assert.Null(host.Do(() => manager.LoadAsset("ui", "Sound")));
        Assert.Null(host.Do(() => manager.LoadAsset<Picture>("ui", "Strings")));

        // The bundle is already open and "Sound" has already given null once, so a loader
        // registered late still takes effect and the earlier null is not remembered.
        manager.Loaders.Register("sound", entry => "sound at " + entry.FilePath);
        Assert.Equal("sound at " + Path.Combine(_folder.BundlePath("ui"), "click.wav"), host.Do(() => manager.LoadAsset("ui", "Sound")));
    }

    [Fact]
    public void A_template_asset_makes_scene_objects_with_the_builder_it_names()
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);
        BundleTemplates.Register("MainMenuBuilder", () => new SceneObject("MainMenuRoot"));

        var template = host.Do(() => manager.LoadAsset<BundleTemplate>("ui", "MainMenu"))!;
        // Loading the asset gives a reusable template; the builder runs on Instantiate, so two
        // calls give two separate objects.
        var first = host.Do(() => template.Instantiate())!;
        var second = host.Do(() => template.Instantiate())!;

        Assert.Equal("MainMenu", template.Name);
        Assert.Equal("MainMenuRoot", first.Name);
        Assert.NotSame(first, second);
        // "Credits" names no builder, so it uses its own name, which nothing registered.
        Assert.Null(host.Do(() => manager.LoadAsset("ui", "Credits")));
        Assert.Single(Logs.With("'Credits'"));
    }

    [Fact]
    public void A_template_whose_builder_fails_makes_nothing()
    {
        using var logged = LoggedErrors.Expect("builder broke");
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);
        BundleTemplates.Register("MainMenuBuilder", () => throw new InvalidOperationException("builder broke"));

        var template = host.Do(() => manager.LoadAsset<BundleTemplate>("ui", "MainMenu"))!;

        // The builder's exception is logged and turned into null, so callers of Instantiate must
        // handle a missing object and not expect a throw.
        Assert.Null(host.Do(() => template.Instantiate()));
        Assert.Single(Logs.With("Building bundle template 'MainMenu'"));
    }

    /// <summary>Replaces the worker that opens bundles with one the test completes itself.</summary>
    private static TaskCompletionSource<ContentBundle> HoldOpenings(ContentBundleManager manager, List<string> asked)
    {
        // One task answers all openings, so a test controls the moment and the outcome, and the
        // asked list reveals how often an opening was requested and for which path.
        var pending = new TaskCompletionSource<ContentBundle>();
        manager.OpenBundleAsync = (name, path) =>
        {
            asked.Add(path);
            return pending.Task;
        };
        return pending;
    }

    [Fact]
    public void The_asynchronous_load_waits_for_the_opening_and_yields_the_asset()
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);
        var asked = new List<string>();
        var opening = HoldOpenings(manager, asked);

        var load = host.Do(() => manager.StartValueRoutine<object>(manager.LoadAssetAsync("ui", "Strings")));
        // The frames pass while the task is still pending, so the routine must wait without
        // blocking the host, and the bundle must not count as loaded yet.
        host.RunFrames(3);
        Assert.False(load.Routine!.IsDone);
        Assert.False(manager.IsLoaded("ui"));

        opening.SetResult(ContentBundle.Open("ui", _folder.BundlePath("ui")));
        // Completing the task does not finish the routine by itself; it needs further frames to
        // notice the result. The limit of five makes a stuck load fail instead of hang.
        host.RunUntil(() => load.Routine!.IsDone, maxFrames: 5, what: "asynchronous asset load");

        Assert.Equal("""{"HELLO":"Hello"}""", load.Value);
        Assert.True(manager.IsLoaded("ui"));
        Assert.Equal(new[] { _folder.Root + "/Bundles/Linux/ui" }, asked);

        var again = host.Do(() => manager.StartValueRoutine<string>(manager.LoadAssetAsync("ui", "Latin")));
        host.RunUntil(() => again.Routine!.IsDone, maxFrames: 5, what: "second asynchronous asset load");
        Assert.EndsWith("latin.ttf", again.Value);
        // Still a single request after two loads: the second one used the open bundle and never
        // reached the opening step.
        Assert.Single(asked);
    }

    [Fact]
    public void A_bundle_opened_meanwhile_by_a_synchronous_load_is_the_one_kept()
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);
        var opening = HoldOpenings(manager, new List<string>());
        var load = host.Do(() => manager.StartValueRoutine<object>(manager.LoadAssetAsync("ui", "Logo")));
        host.RunFrames(1);

        // This opens the bundle directly while the asynchronous opening is pending, so two bundle
        // objects exist once the task completes. Getting the same picture from both loads proves
        // that the later one did not replace the first.
        var logo = host.Do(() => manager.LoadAsset("ui", "Logo"));
        opening.SetResult(ContentBundle.Open("ui", _folder.BundlePath("ui")));
        host.RunUntil(() => load.Routine!.IsDone, maxFrames: 5, what: "asynchronous asset load");

        Assert.Same(logo, load.Value);
    }

    [Fact]
    public void The_asynchronous_load_of_a_bundle_that_does_not_open_fails_with_the_same_message()
    {
        using var logged = LoggedErrors.Expect("The bundle could not be loaded");
        using var host = new FrameworkTestHost();
        var manager = MakeManager(host);
        var opening = HoldOpenings(manager, new List<string>());
        var load = host.Do(() => manager.StartValueRoutine<object>(manager.LoadAssetAsync("missing", "Logo")));

        // The inner exception set here must come through unchanged, wrapped in the same message
        // that a synchronous load gives.
        opening.SetException(new DirectoryNotFoundException("no such folder"));
        host.RunUntil(() => load.Routine!.IsDone, maxFrames: 5, what: "failed asynchronous load");

        var error = Assert.Throws<IOException>(() => load.Value);
        Assert.Equal(ContentBundleManager.FailureMessage(_folder.Root + "/Bundles/Linux/missing"), error.Message);
        Assert.IsType<DirectoryNotFoundException>(error.InnerException);
        Assert.False(manager.IsLoaded("missing"));
    }

    [Fact]
    public void The_asynchronous_open_reads_the_bundle_on_a_worker()
    {
        using var host = new FrameworkTestHost();
        _folder.AddStandardBundle();
        var manager = MakeManager(host);

        // This blocks the test thread with no frames running, so the default opening has to finish
        // without help from the host's loop.
        var bundle = manager.OpenBundleAsync("ui", manager.GetBundlePath("ui")).GetAwaiter().GetResult();

        Assert.Equal("ui", bundle.Name);
        Assert.Contains("Logo", bundle.Entries.Keys);
    }

    [Fact]
    public void The_game_ships_a_ui_bundle_for_the_desktop()
    {
        using var host = new FrameworkTestHost();
        var manager = MakeManager(host);
        // Replaces the test folder set by MakeManager with the game's own data, while the platform
        // stays "Linux"; the test therefore depends on files in the source tree.
        manager.ReadOnlyDataFolder = Path.Combine(RepositoryRoot(), "src", "Checkers.App", "Data");

        host.Do(() => manager.LoadBundle("ui"));

        Assert.True(manager.IsLoaded("ui"));
    }

    /// <summary>
    /// Walks up from the test's output folder to the first one holding Checkers.slnx, so it works
    /// at any build depth but fails when the output lies outside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Checkers.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Checkers.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
