using Checkers.Engine.Logging;

namespace Checkers.Engine.Ui;

/// <summary>
/// The named drawing layers of one UI system, bottom to top. Canvases sort by their layer's place here, then by
/// their order within it. A name the table does not know sorts as <see cref="DefaultLayer"/> (logged once).
/// Main thread only.
/// </summary>
public sealed class CanvasLayers
{
    public const string DefaultLayer = "Default";

    private readonly List<string> _names = new();
    private readonly HashSet<string> _warned = new();

    public CanvasLayers() => Set(DefaultLayer, "Screens", "Panels", "Overlay");

    /// <summary>The layer names, bottom first.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the table (bottom first); <see cref="DefaultLayer"/> goes at the bottom when not named.</summary>
    public void Set(params string[] bottomToTop)
    {
        if (bottomToTop.Distinct(StringComparer.Ordinal).Count() != bottomToTop.Length)
            throw new ArgumentException("A layer is named twice.", nameof(bottomToTop));
        _names.Clear();
        if (!bottomToTop.Contains(DefaultLayer)) _names.Add(DefaultLayer);
        _names.AddRange(bottomToTop);
    }

    public int IndexOf(string layer)
    {
        var index = _names.IndexOf(layer);
        if (index >= 0) return index;
        if (_warned.Add(layer)) Log.Warning($"Unknown canvas layer '{layer}'; drawn as '{DefaultLayer}'.");
        return _names.IndexOf(DefaultLayer);
    }
}
