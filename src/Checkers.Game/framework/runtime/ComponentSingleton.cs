using System.Reflection;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Base of a long-lived manager that is a scene component: each manager class has one live instance, found in the
/// loaded scenes or made on the first access to <see cref="Instance"/>, which survives scene loads. A copy created
/// while another object holds the instance destroys its own object at once. Derived classes put their set-up in
/// <see cref="Initialize"/> and call the base hooks when they override <see cref="Awake"/> or
/// <see cref="OnDestroy"/>. Main thread only, except <see cref="HasInstance"/>.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    private static T? _Instance;
    private static volatile bool _Instantiated;

    /// <summary>
    /// The live instance. When there is none, the first active component of type <typeparamref name="T"/> in the
    /// loaded scenes becomes it (the objects of any others are destroyed at once); failing that, an object is made
    /// from the class's <see cref="TemplateAttribute"/> template (null when its name is empty or it yields nothing),
    /// or else a new empty object gets a <typeparamref name="T"/>.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_Instantiated) return _Instance;
            var host = Host.Current;
            if (host == null || !host.IsMainThread)
                throw new InvalidOperationException($"{typeof(T).Name} can only be found or created on the main thread.");

            var found = host.Scenes.FindObjectsOfType<T>(includeInactive: false);
            if (found.Count > 0)
            {
                var first = found[0];
                SetInstance(first);
                foreach (var other in found.Skip(1))
                    if (!ReferenceEquals(other.SceneObject, first.SceneObject)) SceneObject.DestroyImmediate(other.SceneObject);
                _Instantiated = true;
                return first;
            }

            var template = typeof(T).GetCustomAttribute<TemplateAttribute>(inherit: true);
            if (template != null)
            {
                if (string.IsNullOrEmpty(template.Name)) return null;
                var obj = ResourceTemplates.Instantiate(template.Name);
                if (obj == null || !obj.IsAlive) return null;
                obj.Name = TemplateAttribute.ObjectNameFor(template.Name);
                var component = obj.GetComponent<T>() ?? obj.AddComponent<T>();
                SetInstance(component);
                return _Instance;
            }

            var created = new SceneObject(typeof(T).Name).AddComponent<T>();
            SetInstance(created);
            return _Instance;
        }
    }

    /// <summary>Whether an instance is set; creates nothing. Any thread.</summary>
    public static bool HasInstance => _Instantiated;

    /// <summary>The instance when one is set and alive, without searching or creating. Any thread.</summary>
    protected static T? ExistingInstance
    {
        get
        {
            if (!_Instantiated) return null;
            var instance = _Instance;
            return instance != null && instance.IsAlive ? instance : null;
        }
    }

    /// <summary>True: the manager's object survives scene loads.</summary>
    protected virtual bool _PersistOnLoad => true;

    /// <summary>Runs once, when the instance comes to life.</summary>
    protected virtual void Initialize()
    {
    }

    internal static void SetInstance(T? value)
    {
        _Instance = value;
        _Instantiated = value != null && value.IsAlive;
    }

    protected override void Awake()
    {
        var current = _Instance;
        if (_Instantiated && current != null && current.IsAlive && !ReferenceEquals(current.SceneObject, SceneObject))
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        if (_PersistOnLoad) SceneObject.DontDestroyOnLoad();
        _Instantiated = true;
        _Instance = SceneObject.GetComponent<T>();
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_Instance, this)) return;
        _Instantiated = false;
        _Instance = null;
    }

    /// <summary>Tests only: forgets the instance of this manager class.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _Instantiated = false;
    }
}
