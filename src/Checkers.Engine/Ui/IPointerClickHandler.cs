namespace Checkers.Engine.Ui;

/// <summary>
/// Told of a click: the press and the release landed on this same widget and the pointer did not move further
/// than the drag threshold in between.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
