using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Hands out the two pooled objects of the coin and notification panels from its pool. The templates are set
/// when the scene is built; callers ask for the component type they expect (the flying coin, the notification
/// item), and get null when the made object is not one. The static operations use the factory whose object was
/// created last. Main thread only.
/// </summary>
public sealed class Factory : Component
{
    private static Factory? _Instance;

    /// <summary>The pool it uses.</summary>
    public Recycler? _Recycler;

    /// <summary>The flying-coin template.</summary>
    public PoolTemplate? _UICoinTemplate;

    /// <summary>The notification-item template.</summary>
    public PoolTemplate? _UINotificationItemRenderer;

    /// <summary>A flying coin from the pool, as <typeparamref name="T"/>.</summary>
    public static T? GetCoin<T>() where T : PoolingObject
    {
        var factory = Current();
        return factory.Pool().Create<T>(factory._UICoinTemplate ?? throw Missing(nameof(_UICoinTemplate)));
    }

    /// <summary>A notification item from the pool, as <typeparamref name="T"/>.</summary>
    public static T? GetNotificationItem<T>() where T : PoolingObject
    {
        var factory = Current();
        return factory.Pool().Create<T>(factory._UINotificationItemRenderer ?? throw Missing(nameof(_UINotificationItemRenderer)));
    }

    /// <summary>Gives an object back to the factory's pool.</summary>
    public static void Recycle(PoolingObject item) => Current().Pool().Recycle(item);

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    private static Factory Current() =>
        _Instance is { IsAlive: true } factory ? factory : throw new InvalidOperationException("No Factory exists in the loaded scenes.");

    private Recycler Pool() => _Recycler ?? throw Missing(nameof(_Recycler));

    private static InvalidOperationException Missing(string field) => new($"The Factory's {field} is not set.");
}
