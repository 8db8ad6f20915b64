namespace Checkers.Engine.Ui;

/// <summary>
/// Takes drags that begin on it or on its descendants (a scroll list under its rows' buttons): once the pointer
/// moves further than the drag threshold the press becomes a drag, sent here, and no click follows.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data) { }

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data) { }
}
