namespace Checkers.Engine.Ui;

/// <summary>Told when the press it captured ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
