namespace Checkers.Engine.Ui;

/// <summary>Takes wheel movement over it or its descendants.</summary>
public interface IScrollHandler
{
    void OnScroll(ScrollEventData data);
}
