namespace Checkers.Engine.Ui;

/// <summary>
/// What a <see cref="ScrollList"/> shows: the number of rows, each row's height, and the view of a row when it
/// comes into sight. A source makes its views through <see cref="ScrollList.GetRowView{T}"/>, which hands back
/// a recycled view of the same reuse id when there is one; it may return null (the row stays empty). Called on
/// the main thread, from the list's reload, scrolling and layout.
/// </summary>
public interface IScrollListDataSource
{
    int GetRowCount(ScrollList list);

    float GetRowHeight(ScrollList list, int index);

    ScrollRowView? GetRowView(ScrollList list, int index);
}
