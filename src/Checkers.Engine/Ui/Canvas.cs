using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// Marks the root of a UI tree. A root canvas covers the whole 1080×1920 canvas whatever its own anchors say;
/// its children are laid out from their <see cref="RectTransform"/>s. Canvases draw by <see cref="Layer"/>
/// (the UI system's layer table), then <see cref="Order"/>, then the order they were enabled in; within a
/// canvas parents draw before children and later siblings on top. A canvas inside another canvas draws with
/// its parent unless <see cref="OverrideSorting"/> gives it a place of its own. Enabling a canvas adds a
/// <see cref="UiSystem"/> to the host when it has none. Main thread only.
/// </summary>
public sealed class Canvas : Component
{
    internal int Sequence;

    public string Layer { get; set; } = CanvasLayers.DefaultLayer;

    public int Order { get; set; }

    /// <summary>A nested canvas sorts by its own layer and order instead of drawing inline with its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>This canvas takes taps while the app is paused (platform overlays); others are inert then.</summary>
    public bool ReceivesInputWhilePaused { get; set; }

    /// <summary>The enclosing enabled canvas, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    protected internal override void OnEnable() => UiSystem.For(Host).Register(this);

    protected internal override void OnDisable() => Host.GetSystem<UiSystem>()?.Unregister(this);
}
