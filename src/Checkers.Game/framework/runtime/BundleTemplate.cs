using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// A screen or panel template taken from a content bundle: <see cref="Instantiate"/> makes a new scene object from
/// it with the builder registered in <see cref="BundleTemplates"/>. Main thread only.
/// </summary>
public sealed class BundleTemplate
{
    private readonly Func<SceneObject?> _builder;

    public BundleTemplate(string name, Func<SceneObject?> builder)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    /// <summary>The asset's name in its bundle.</summary>
    public string Name { get; }

    /// <summary>A new scene object made from the template, or null when the builder yields nothing or fails (logged).</summary>
    public SceneObject? Instantiate()
    {
        try { return _builder(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Building bundle template '{Name}'");
            return null;
        }
    }

    public override string ToString() => $"BundleTemplate '{Name}'";
}
