using System.Collections;
using Checkers.Engine.Content;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Hands out assets from the content bundles, the folders
/// <c>&lt;read-only data folder&gt;/Bundles/&lt;platform folder&gt;/&lt;bundle&gt;</c> (see <see cref="ContentBundle"/>).
/// A bundle is opened the first time an asset of it is asked for and kept open under its name until
/// <see cref="UnloadBundle"/>. The first scene creates the manager before its other objects; it survives scene
/// loads, and <see cref="Initialized"/> tells the start-up that it is ready. Main thread only, except
/// <see cref="Initialized"/>.
/// </summary>
public sealed class ContentBundleManager : ComponentSingleton<ContentBundleManager>
{
    /// <summary>The folder of the read-only data folder that holds the bundles of every platform.</summary>
    public const string BundleFolderName = "Bundles";

    private static volatile bool _Initialized;

    private Dictionary<string, ContentBundle>? _LoadedBundles;
    private bool _isReadyInstance;

    /// <summary>Set once a manager has come to life (and cleared when it is destroyed). Any thread.</summary>
    public static bool Initialized => _Initialized;

    /// <summary>The loaders of the asset kinds; other systems add theirs here.</summary>
    public BundleAssetLoaders Loaders { get; } = new();

    /// <summary>The read-only data folder the bundles are found in; null means the current app folders' one.</summary>
    public string? ReadOnlyDataFolder { get; set; }

    /// <summary>The platform folder name; null (a platform without one) leaves the segment empty and opens nothing.</summary>
    public string? PlatformName { get; set; } = PlatformUtility.GetPlatformName();

    /// <summary>Opens a bundle (name, full path) off the main thread for <see cref="LoadBundleAsync"/>; tests replace it.</summary>
    internal Func<string, string, Task<ContentBundle>> OpenBundleAsync { get; set; } =
        static (name, path) => Task.Run(() => ContentBundle.Open(name, path));

    /// <summary>Whether the named bundle is open.</summary>
    public bool IsLoaded(string bundleName) => Bundles().ContainsKey(bundleName);

    /// <summary>The full path of a bundle: the read-only data folder, "Bundles", the platform folder and the name, joined by "/".</summary>
    public string GetBundlePath(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var root = ReadOnlyDataFolder ?? AppFolders.Current.ReadOnlyDataFolder;
        return root + "/" + BundleFolderName + "/" + PlatformName + "/" + bundleName;
    }

    /// <summary>
    /// Opens the bundle unless it is open already. Throws <see cref="IOException"/> with
    /// <see cref="FailureMessage"/> when it does not open.
    /// </summary>
    public void LoadBundle(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var bundles = Bundles();
        if (bundles.ContainsKey(bundleName)) return;
        var path = GetBundlePath(bundleName);
        if (string.IsNullOrEmpty(PlatformName)) throw Failure(path, null);
        try
        {
            bundles[bundleName] = ContentBundle.Open(bundleName, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw Failure(path, e);
        }
    }

    /// <summary>The named asset of the bundle (opened first when it is not open), or null when the bundle holds no such asset.</summary>
    public object? LoadAsset(string bundleName, string assetName)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        LoadBundle(bundleName);
        return Bundles()[bundleName].LoadAsset(assetName, Loaders);
    }

    /// <summary>The named asset when it is a <typeparamref name="T"/>, else null.</summary>
    public T? LoadAsset<T>(string bundleName, string assetName) where T : class => LoadAsset(bundleName, assetName) as T;

    /// <summary>
    /// Closes the bundle and forgets it, when it is open; with <paramref name="unloadAll"/> the assets already taken
    /// from it are released too (pictures lose their GPU copies). The next asset request opens it again.
    /// </summary>
    public void UnloadBundle(string bundleName, bool unloadAll)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var bundles = Bundles();
        if (!bundles.Remove(bundleName, out var bundle)) return;
        bundle.Unload(unloadAll);
    }

    /// <summary>
    /// A routine that opens the bundle without blocking: it ends at once when the bundle is open, else reads the
    /// manifest on a worker, waits for it and keeps the bundle (the bundle already kept, should a synchronous load
    /// have opened it meanwhile). Throws the exception of <see cref="LoadBundle"/> when no bundle results.
    /// </summary>
    public IEnumerator LoadBundleAsync(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        if (IsLoaded(bundleName)) yield break;
        var path = GetBundlePath(bundleName);
        if (string.IsNullOrEmpty(PlatformName)) throw Failure(path, null);

        var opening = OpenBundleAsync(bundleName, path);
        yield return opening;

        if (IsLoaded(bundleName)) yield break;
        if (!opening.IsCompletedSuccessfully) throw Failure(path, opening.Exception?.InnerException);
        Bundles()[bundleName] = opening.Result;
    }

    /// <summary>
    /// A routine that runs <see cref="LoadBundleAsync"/>, then loads the asset and yields it as its value (for
    /// <see cref="ComponentExtensions.StartValueRoutine{T}"/> to capture); the bundle's failure is thrown from it.
    /// </summary>
    public IEnumerator LoadAssetAsync(string bundleName, string assetName)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        // Stepped here rather than yielded as a nested routine, so that its failure surfaces in this routine; its
        // wait is kept in here too (frame by frame), so that the asset is the only object this routine yields.
        var opening = LoadBundleAsync(bundleName);
        while (opening.MoveNext())
        {
            var wait = opening.Current as Task;
            while (wait is { IsCompleted: false }) yield return null;
        }
        yield return LoadAsset(bundleName, assetName);
    }

    /// <summary>The message of the exception raised when a bundle does not open: it ends with the bundle's full path.</summary>
    public static string FailureMessage(string bundlePath) => "[ContentBundleManager] The bundle could not be loaded: " + bundlePath;

    protected override void Initialize()
    {
        base.Initialize();
        _LoadedBundles = new Dictionary<string, ContentBundle>(StringComparer.Ordinal);
        _isReadyInstance = true;
        _Initialized = true;
    }

    protected override void OnDestroy()
    {
        if (_isReadyInstance) _Initialized = false;
        _isReadyInstance = false;
        base.OnDestroy();
    }

    /// <summary>Tests only: forgets the instance and the ready flag.</summary>
    internal static new void ResetForTests()
    {
        ComponentSingleton<ContentBundleManager>.ResetForTests();
        _Initialized = false;
    }

    private Dictionary<string, ContentBundle> Bundles() =>
        _LoadedBundles ?? throw new InvalidOperationException("The content-bundle manager has not been initialised.");

    private static IOException Failure(string path, Exception? cause) => new(FailureMessage(path), cause);
}
