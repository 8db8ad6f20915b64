using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Engine.Core;

/// <summary>
/// Scenes built in code: each is registered under a name and a build index with a builder that creates its
/// objects. Loading a scene replaces every object that does not survive scene loads and then raises
/// <see cref="SceneLoaded"/>. A load asked for during a frame happens at that frame's end. Main thread only.
/// </summary>
public sealed class SceneManager
{
    private readonly Host _host;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> _byName = new();
    private readonly Dictionary<int, string> _byIndex = new();
    private string? _pending;

    internal SceneManager(Host host)
    {
        _host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Empty", -1);
    }

    /// <summary>The scene that holds objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built, on the main thread.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is already registered.");
        if (_byIndex.ContainsKey(buildIndex)) throw new InvalidOperationException($"Build index {buildIndex} is already taken.");
        _byName[name] = (buildIndex, build);
        _byIndex[buildIndex] = name;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the end of the current frame (the last request wins).</summary>
    public void LoadScene(string name)
    {
        if (!_byName.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        _pending = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var name)) throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        _pending = name;
    }

    public bool HasPendingLoad => _pending != null;

    /// <summary>Loads a scene at once; used by the host for the first scene and by end-of-frame processing.</summary>
    internal void LoadNow(string name)
    {
        var (index, build) = _byName[name];
        foreach (var root in ActiveScene.Roots.ToArray()) SceneObject.DestroyImmediate(root);
        ActiveScene = new Scene(name, index);
        try { build(ActiveScene); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}'"); }
        try { SceneLoaded?.Invoke(ActiveScene); }
        catch (Exception e) { Log.Exception(e, "Scene-loaded handler"); }
    }

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Every root of the persistent scene, then of the active scene.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in PersistentScene.Roots.ToArray()) yield return r;
        foreach (var r in ActiveScene.Roots.ToArray()) yield return r;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in AllRoots()) root.CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Finds an object by a path of names from a scene root, e.g. "Canvas/Main/Play".</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in AllRoots())
        {
            if (!root.IsAlive || root.Name != parts[0]) continue;
            var found = parts.Length == 1 ? root : root.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds the first live object with the given name anywhere in the loaded scenes.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in AllRoots())
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.IsAlive) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            var found = FindIn(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
