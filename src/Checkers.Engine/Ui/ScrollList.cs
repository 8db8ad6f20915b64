using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Engine.Ui;

/// <summary>
/// A virtualised vertical list: its <see cref="DataSource"/> gives the row count, each row's height and the
/// view of a row; only the rows in sight have views, placed under <see cref="Content"/>. A row that leaves sight
/// has its view deactivated and kept in a pool by reuse id, and <see cref="GetRowView{T}"/> hands such views
/// back to the source for the rows that come into sight. The list scrolls by drags (also ones that begin on its
/// rows' buttons) and by the wheel, clamped to the content; it clips its rows with a <see cref="RectMask"/>
/// (added when missing). A graphic on the list's object (an image, even a transparent one) lets drags start on
/// its empty parts. Scroll positions are distances in canvas units from the content's top to the viewport's top.
///
/// <see cref="ReloadData"/> reads the row count and heights again (after the data changed) and asks for every
/// shown view anew; <see cref="JumpToIndex"/> puts a row's top at the viewport's top, as far as the content
/// allows. Main thread only; scrolling happens in the UI input phase, and the layout pass places the rows (and
/// fills the view when the viewport's size changed).
/// </summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler, ILayoutController
{
    private readonly SortedDictionary<int, ScrollRowView> _active = new();
    private readonly Dictionary<string, Stack<ScrollRowView>> _pool = new(StringComparer.Ordinal);
    private float[] _offsets = Array.Empty<float>();
    private float[] _heights = Array.Empty<float>();
    private float _scroll;
    private float _contentHeight;
    private float _laidOutHeight = -1;
    private float? _pendingShare;
    private SceneObject? _content;

    public IScrollListDataSource? DataSource { get; set; }

    /// <summary>Space between rows; takes effect at the next reload.</summary>
    public float Spacing { get; set; }

    /// <summary>Space above the first row; takes effect at the next reload.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Space below the last row; takes effect at the next reload.</summary>
    public float PaddingBottom { get; set; }

    /// <summary>The object the row views live under, stretched over the list.</summary>
    public SceneObject Content => _content is { IsAlive: true } ? _content : _content = MakeContent();

    public int RowCount => _heights.Length;

    public float ContentHeight => _contentHeight;

    public float ViewportHeight => Transform.Rect.Height;

    public float MaxScrollPosition => MathF.Max(0f, _contentHeight - ViewportHeight);

    public float ScrollPosition
    {
        get => _scroll;
        set
        {
            _pendingShare = null;
            var clamped = Clamp(value);
            if (clamped == _scroll) return;
            _scroll = clamped;
            Fill();
        }
    }

    /// <summary>The scroll position as a share of the scrollable range: 0 at the top, 1 at the bottom.</summary>
    public float NormalizedScrollPosition
    {
        get => MaxScrollPosition > 0 ? _scroll / MaxScrollPosition : 0f;
        set => ScrollPosition = value * MaxScrollPosition;
    }

    /// <summary>The views shown now, by row.</summary>
    public IReadOnlyCollection<ScrollRowView> ActiveRows => _active.Values;

    /// <summary>How many views wait in the pool for reuse.</summary>
    public int PooledRowCount => _pool.Values.Sum(s => s.Count);

    /// <summary>The view shown for a row, or null when the row is out of sight (or has no view).</summary>
    public ScrollRowView? GetActiveRow(int index) => _active.TryGetValue(index, out var row) && row.IsAlive ? row : null;

    /// <summary>The distance from the content's top to a row's top (padding and spacing counted).</summary>
    public float GetRowOffset(int index) => _offsets[index];

    public float GetRowHeight(int index) => _heights[index];

    protected internal override void Awake()
    {
        if (GetComponent<RectMask>() == null) AddComponent<RectMask>();
        _ = Content;
    }

    /// <summary>
    /// Asks the data source for the row count and heights again, recycles every shown view, scrolls to
    /// <paramref name="scrollPosition"/> — a share of the scrollable range, 0 the top and 1 the bottom — and
    /// asks for the views of the rows then in sight. Before the list's first layout the share is applied once
    /// the viewport's size is known.
    /// </summary>
    public void ReloadData(float scrollPosition = 0f)
    {
        foreach (var row in _active.Values.ToArray()) Recycle(row);
        _active.Clear();
        var source = DataSource;
        var count = source == null ? 0 : Math.Max(0, Ask(() => source.GetRowCount(this), 0, "row count"));
        _offsets = new float[count];
        _heights = new float[count];
        var y = PaddingTop;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var height = Ask(() => source!.GetRowHeight(this, index), 0f, "row height");
            _heights[i] = float.IsFinite(height) ? MathF.Max(0f, height) : 0f;
            _offsets[i] = y;
            y += _heights[i];
            if (i < count - 1) y += Spacing;
        }
        _contentHeight = y + PaddingBottom;
        var share = float.IsFinite(scrollPosition) ? Math.Clamp(scrollPosition, 0f, 1f) : 0f;
        if (Transform.LayoutFrame > 0)
        {
            _pendingShare = null;
            _scroll = Clamp(share * MaxScrollPosition);
        }
        else
        {
            _scroll = 0f;
            _pendingShare = share;
        }
        Fill();
    }

    /// <summary>Scrolls at once so that the row's top is at the viewport's top, or as near as the content allows.</summary>
    public void JumpToIndex(int index)
    {
        if (RowCount == 0) return;
        ScrollPosition = _offsets[Math.Clamp(index, 0, RowCount - 1)];
    }

    /// <summary>Calls <see cref="ScrollRowView.RefreshRowView"/> on every shown view.</summary>
    public void RefreshActiveRows()
    {
        foreach (var row in _active.Values.ToArray())
        {
            if (!row.IsAlive) continue;
            try { row.RefreshRowView(); }
            catch (Exception e) { Log.Exception(e, "Refreshing row " + row.DataIndex); }
        }
    }

    /// <summary>A recycled view of the reuse id when there is one, else a new one from <paramref name="create"/>.</summary>
    public T GetRowView<T>(string reuseId, Func<T> create) where T : ScrollRowView
    {
        ArgumentNullException.ThrowIfNull(reuseId);
        var recycled = TakeRecycledRow(reuseId);
        if (recycled is T reused) return reused;
        if (recycled != null) Pool(recycled);
        var made = create() ?? throw new InvalidOperationException($"The row view factory for '{reuseId}' made nothing.");
        made.ReuseId = reuseId;
        made.List = this;
        if (!ReferenceEquals(made.SceneObject.Parent, Content)) made.SceneObject.SetParent(Content);
        return made;
    }

    /// <summary>Takes a pooled view of the reuse id (views destroyed meanwhile are dropped), or null.</summary>
    public ScrollRowView? TakeRecycledRow(string reuseId)
    {
        if (!_pool.TryGetValue(reuseId, out var stack)) return null;
        while (stack.Count > 0)
        {
            var row = stack.Pop();
            if (row.IsAlive && row.SceneObject.IsAlive) return row;
        }
        return null;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!CanvasGroup.AllowsInteraction(SceneObject)) return;
        if (!Transform.TryScreenToLocal(data.Position, out var now) || !Transform.TryScreenToLocal(data.Position - data.Delta, out var before)) return;
        ScrollPosition += now.Y - before.Y;
    }

    public void OnScroll(ScrollEventData data)
    {
        if (CanvasGroup.AllowsInteraction(SceneObject)) ScrollPosition += data.Delta;
    }

    public void LayOutChildren()
    {
        var height = Transform.Rect.Height;
        if (_pendingShare is { } share)
        {
            _pendingShare = null;
            _scroll = Clamp(share * MaxScrollPosition);
            _laidOutHeight = -1;
        }
        if (height != _laidOutHeight)
        {
            _laidOutHeight = height;
            _scroll = Clamp(_scroll);
            Fill();
        }
        foreach (var (index, row) in _active)
            if (row.IsAlive) Place(row, index);
    }

    /// <summary>Recycles the views that left sight and asks for those that came into it.</summary>
    private void Fill()
    {
        var (first, last) = VisibleRange();
        foreach (var (index, row) in _active.ToArray())
        {
            if (!row.IsAlive || !row.SceneObject.IsAlive) _active.Remove(index);
            else if (index < first || index > last)
            {
                _active.Remove(index);
                Recycle(row);
            }
        }
        var source = DataSource;
        if (source == null) return;
        for (var i = first; i <= last; i++)
        {
            if (_active.ContainsKey(i)) continue;
            var index = i;
            var row = Ask(() => source.GetRowView(this, index), null, "row view " + index);
            if (row == null || !row.IsAlive || !row.SceneObject.IsAlive) continue;
            if (_active.ContainsValue(row))
            {
                Log.Warning($"The data source gave the view of a shown row for row {index}; the row stays empty.");
                continue;
            }
            row.List = this;
            row.DataIndex = index;
            if (!ReferenceEquals(row.SceneObject.Parent, Content)) row.SceneObject.SetParent(Content);
            Place(row, index);
            row.SceneObject.SetActive(true);
            _active[index] = row;
        }
    }

    /// <summary>The first and last rows that overlap the viewport (last &lt; first when none do).</summary>
    private (int First, int Last) VisibleRange()
    {
        var height = Transform.Rect.Height;
        if (RowCount == 0 || height <= 0) return (0, -1);
        int lo = 0, hi = RowCount;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_offsets[mid] + _heights[mid] > _scroll) hi = mid;
            else lo = mid + 1;
        }
        var first = lo;
        var last = first - 1;
        var bottom = _scroll + height;
        while (last + 1 < RowCount && _offsets[last + 1] < bottom) last++;
        return (first, last);
    }

    private void Place(ScrollRowView row, int index)
    {
        var t = row.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, _heights[index]);
        t.AnchoredPosition = new Vector2(0, _scroll - _offsets[index]);
    }

    private void Recycle(ScrollRowView row)
    {
        row.DataIndex = -1;
        if (!row.IsAlive || !row.SceneObject.IsAlive) return;
        row.SceneObject.SetActive(false);
        Pool(row);
    }

    private void Pool(ScrollRowView row)
    {
        if (!_pool.TryGetValue(row.ReuseId, out var stack)) _pool[row.ReuseId] = stack = new Stack<ScrollRowView>();
        if (!stack.Contains(row)) stack.Push(row);
    }

    private float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, MaxScrollPosition) : 0f;

    private SceneObject MakeContent()
    {
        var content = new SceneObject("Content", SceneObject);
        content.Transform.Stretch();
        return content;
    }

    private static T Ask<T>(Func<T> question, T fallback, string what)
    {
        try { return question(); }
        catch (Exception e)
        {
            Log.Exception(e, "Scroll list data source, " + what);
            return fallback;
        }
    }
}
