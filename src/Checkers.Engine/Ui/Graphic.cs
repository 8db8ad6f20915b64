using Checkers.Engine.Core;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Ui;

/// <summary>
/// Something a canvas draws: a colour, whether it takes taps (<see cref="RaycastTarget"/>), and a state tint
/// that the widget controlling it (a button) multiplies in. Drawn in the UI system's drawing phase with the
/// alpha of the canvas groups above it. Main thread only.
/// </summary>
public abstract class Graphic : Component
{
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Whether taps that land on this graphic stop here (and go to its widget).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a controlling widget (pressed, disabled); multiplied into <see cref="Color"/>.</summary>
    public Color4 StateTint { get; set; } = Color4.White;

    private UiSystem? _ui;

    /// <summary>The UI system of this graphic's host.</summary>
    public UiSystem Ui => _ui ??= UiSystem.For(Host);

    /// <summary>Draws with the laid-out <see cref="RectTransform"/>; <paramref name="alpha"/> comes from canvas groups.</summary>
    protected internal abstract void Draw(IRenderer renderer, float alpha);

    /// <summary>Whether a point in the object's own space (y up) takes a tap; the whole rectangle by default.</summary>
    protected internal virtual bool HitsLocalPoint(System.Numerics.Vector2 local) => Transform.Rect.Contains(local);

    /// <summary>The colour to draw with: colour × state tint, faded by alpha.</summary>
    protected Color4 TintedColor(Color4 color, float alpha) => color.Multiply(StateTint).WithAlpha(alpha);
}
