using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// Base of the widgets a player presses: an interactable switch (combined with the canvas groups above), a
/// target graphic (by default a graphic on the same object) tinted by state — normal, pressed, disabled — each
/// layout pass, and the pressed state while it holds the pointer. Main thread only.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; null uses a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>True while this widget holds an interactable press.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, enabled, and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData data) => IsPressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    protected internal override void OnDisable()
    {
        IsPressed = false;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target != null) target.StateTint = Colors.Normal;
    }

    /// <summary>Puts the tint of the current state on the target graphic (called by the layout pass).</summary>
    internal void RefreshVisual()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target == null) return;
        target.StateTint = !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;
    }
}
