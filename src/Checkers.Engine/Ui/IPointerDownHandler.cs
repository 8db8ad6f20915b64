namespace Checkers.Engine.Ui;

/// <summary>A widget that takes presses; the nearest one on or above the graphic hit captures the pointer.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
