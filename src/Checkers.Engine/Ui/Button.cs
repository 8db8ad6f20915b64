namespace Checkers.Engine.Ui;

/// <summary>
/// A widget that fires <see cref="OnClick"/> when a press and its release both land on it without dragging,
/// while it is interactable. Main thread only; listeners run in the UI input phase.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
