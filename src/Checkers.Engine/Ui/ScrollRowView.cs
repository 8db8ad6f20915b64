using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// The base of the row views a <see cref="ScrollList"/> shows and recycles. The list sets <see cref="DataIndex"/>
/// when it places the view, deactivates the view's object when the row leaves sight and keeps it for reuse under
/// its <see cref="ReuseId"/>. <see cref="RefreshRowView"/> is the hook that
/// <see cref="ScrollList.RefreshActiveRows"/> calls on every shown view. Main thread only.
/// </summary>
public class ScrollRowView : Component
{
    /// <summary>The kind of view (its template); only views of the same id are reused for each other.</summary>
    public string ReuseId { get; internal set; } = "";

    /// <summary>The row this view shows, or -1 while it waits for reuse.</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>The list showing the view, once it has been handed out.</summary>
    public ScrollList? List { get; internal set; }

    /// <summary>Called by <see cref="ScrollList.RefreshActiveRows"/>; shows the row's data again.</summary>
    public virtual void RefreshRowView()
    {
    }
}
