using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Engine.Core;

/// <summary>
/// A node of the scene: a name, a unique id, an active flag, a parent, children, a <see cref="RectTransform"/>
/// and components. Created on the main thread of a running host (<see cref="Host.Current"/>), as a root of the
/// active scene unless a parent is given. Main thread only.
/// </summary>
public sealed class SceneObject
{
    private static int _nextId;

    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf;

    /// <summary>Makes an object in the current host's active scene (or under <paramref name="parent"/>).</summary>
    /// <param name="active">Pass false to attach every component before any of them wakes, then activate.</param>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null, bool active = true)
        : this(parent?.Host ?? Host.Current ?? throw new InvalidOperationException("No host is running on this thread."), name, parent, active)
    {
    }

    public SceneObject(Host host, string name, SceneObject? parent = null, bool active = true)
    {
        Host = host;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Transform = new RectTransform(this);
        _activeSelf = active;
        if (parent != null)
        {
            Parent = parent;
            Scene = parent.Scene;
            parent._children.Add(this);
        }
        else
        {
            Scene = host.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public Host Host { get; }

    public string Name { get; set; }

    public int Id { get; }

    public RectTransform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the object belongs to (the persistent scene once it survives scene loads).</summary>
    public Scene Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => IsAlive && _activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    public bool IsAlive { get; private set; } = true;

    internal bool DestroyPending { get; set; }

    /// <summary>Free-form tag for lookups in tests and tools.</summary>
    public string? Tag { get; set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        RefreshSubtree();
    }

    /// <summary>Moves the object under another parent (or to the scene root with null), keeping its scene.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (!IsAlive || ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be its own ancestor.");
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else Scene.AddRoot(this);
        RefreshSubtree();
    }

    /// <summary>Puts a child at a given place among its siblings (later siblings draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) result.Add(t);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) into.Add(t);
        foreach (var child in _children) child.CollectInChildren(into, includeInactive);
    }

    /// <summary>Finds a descendant by a "/"-separated path of names relative to this object.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.IsAlive && c.Name == part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>The names from the scene root down to this object, joined with "/".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.Parent != null) root = root.Parent;
        if (ReferenceEquals(root.Scene, Host.Scenes.PersistentScene)) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Host.Scenes.PersistentScene);
        Host.Scenes.PersistentScene.AddRoot(root);
    }

    /// <summary>Destroys the object at the end of the frame (its components get OnDisable and OnDestroy).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || obj.DestroyPending) return;
        obj.DestroyPending = true;
        obj.Host.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        component.SceneObject.Host.QueueDestroy(component);
    }

    /// <summary>Destroys the object now, with its children, running OnDisable and OnDestroy.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.Teardown();
        if (obj.Parent != null) obj.Parent._children.Remove(obj);
        else obj.Scene.RemoveRoot(obj);
        obj.Parent = null;
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.Destroyed) return;
        var owner = component.SceneObject;
        owner.DisableComponent(component);
        component.Destroyed = true;
        component.CancelLifetime();
        owner.Host.Routines.StopAll(component);
        owner.Invoke(component, static c => c.OnDestroy(), "OnDestroy");
        owner._components.Remove(component);
    }

    private void Teardown()
    {
        foreach (var child in _children.ToArray()) child.Teardown();
        foreach (var c in _components.ToArray()) DisableComponent(c);
        foreach (var c in _components.ToArray())
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            c.CancelLifetime();
            Host.Routines.StopAll(c);
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        IsAlive = false;
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    private void RefreshSubtree()
    {
        foreach (var c in _components.ToArray()) RefreshComponent(c);
        foreach (var child in _children.ToArray()) child.RefreshSubtree();
    }

    /// <summary>Brings a component's runtime state in line with its flags: wakes, enables or disables it.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Destroyed) return;
        var active = ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.Destroyed || !ActiveInHierarchy) return;
        }
        var shouldRun = active && c.Enabled && c.Awoken;
        if (shouldRun && !c.RuntimeEnabled)
        {
            c.RuntimeEnabled = true;
            var first = !c.EverEnabled;
            c.EverEnabled = true;
            Invoke(c, static x => x.OnEnable(), "OnEnable");
            if (first && c.RuntimeEnabled) Host.Routines.StartWaiting(c);
        }
        else if (!shouldRun && c.RuntimeEnabled) DisableComponent(c);
    }

    private void DisableComponent(Component c)
    {
        if (!c.RuntimeEnabled) return;
        c.RuntimeEnabled = false;
        c.CancelLifetime();
        Host.Routines.StopAll(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void Invoke(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, $"{name} of {c.GetType().Name} on '{Name}'"); }
    }

    public override string ToString() => $"SceneObject '{Path}' #{Id}";
}
