using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// What a selection list makes its row views from: a name (the scroll list's reuse id), the row's height in canvas
/// units, and a builder that makes one new, inactive row object carrying the row component. Immutable.
/// </summary>
public sealed class SelectionRowTemplate
{
    private readonly Func<SceneObject> _build;

    public SelectionRowTemplate(string name, float height, Func<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
        Height = height;
    }

    public string Name { get; }

    public float Height { get; }

    /// <summary>Makes a new row object (main thread of a running host).</summary>
    public SceneObject Build() => _build() ?? throw new InvalidOperationException($"The row template '{Name}' made no object.");

    public override string ToString() => $"SelectionRowTemplate '{Name}' ({Height} high)";
}
