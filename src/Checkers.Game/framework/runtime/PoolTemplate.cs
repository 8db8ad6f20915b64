using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// What a <see cref="Recycler"/> makes its objects from: a builder that makes one new scene object carrying a
/// <see cref="PoolingObject"/> (in the current host's active scene). Each template has its own
/// <see cref="Id"/>, the key of its queue in a pool. Main thread only.
/// </summary>
public sealed class PoolTemplate
{
    private static int _nextId;

    private readonly Func<SceneObject> _build;

    public PoolTemplate(string name, Func<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>The template's identity, unique in the run.</summary>
    public int Id { get; }

    /// <summary>
    /// Makes a new object and gives its pooled component. The builder's failure reaches the caller; an object
    /// without a <see cref="PoolingObject"/> is destroyed and <see cref="InvalidOperationException"/> is thrown.
    /// </summary>
    internal PoolingObject Make()
    {
        var made = _build() ?? throw new InvalidOperationException($"The pool template '{Name}' made no object.");
        var pooled = made.GetComponent<PoolingObject>();
        if (pooled != null) return pooled;
        SceneObject.DestroyImmediate(made);
        throw new InvalidOperationException($"The pool template '{Name}' made an object without a {nameof(PoolingObject)}.");
    }

    public override string ToString() => $"PoolTemplate '{Name}' #{Id}";
}
