using Checkers.Engine.Logging;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// A scrolling single-choice list of (key, value) pairs: the data source of the <see cref="ScrollList"/> on the
/// same object, whose few row views are reused while the player scrolls. The selection lives here
/// (<see cref="CurrentSelection"/>); every refreshed row takes its look from it, and the row view that shows the
/// selected key is the one deselected when another row is chosen. Keys are compared by their own equality.
/// Main thread only.
/// </summary>
public abstract class SimpleSelectionAdapter<TKey, TValue> : Checkers.Engine.Core.Component, IScrollListDataSource
{
    /// <summary>The error logged when a row is asked for before any data was given.</summary>
    public const string DataNullError = "Data is null";

    private Action<TKey>? _OnSelectionChanged;
    private IReadOnlyList<KeyValuePair<TKey, TValue>>? _Data;
    private TKey _CurrentSelection = default!;
    private int _CellHeight;
    private SimpleSelectionItemRenderer<TKey, TValue>? _CurrentSelectedItem;
    private SelectionRowTemplate? _CellTemplate;
    private ScrollList? _Scroller;

    /// <summary>The selected key.</summary>
    public TKey CurrentSelection => _CurrentSelection;

    /// <summary>The row view shown as selected, or null.</summary>
    public SimpleSelectionItemRenderer<TKey, TValue>? SelectedItem => _CurrentSelectedItem;

    public ScrollList? Scroller => _Scroller;

    /// <summary>Every row's height: the template's, truncated to whole units.</summary>
    public int CellHeight => _CellHeight;

    public int GetNumberOfCells(ScrollList list) => _Data?.Count ?? 0;

    public float GetCellViewSize(ScrollList list, int index) => _CellHeight;

    /// <summary>A row view of the template (reused or new) showing the pair; none, logged, before any data was given.</summary>
    public ScrollRowView? GetCellView(ScrollList list, int index)
    {
        var data = _Data;
        if (data == null)
        {
            Log.Error(DataNullError);
            return null;
        }
        var template = _CellTemplate ?? throw new InvalidOperationException("The selection list has no row template.");
        var row = list.GetRowView(template.Name, () => template.Build().GetComponent<SimpleSelectionItemRenderer<TKey, TValue>>()
            ?? throw new InvalidOperationException($"The row template '{template.Name}' made no row of this list."));
        var pair = data[index];
        row.RefreshData(pair.Key, _CurrentSelection, pair.Value, OnSelected);
        return row;
    }

    int IScrollListDataSource.GetRowCount(ScrollList list) => GetNumberOfCells(list);

    float IScrollListDataSource.GetRowHeight(ScrollList list, int index) => GetCellViewSize(list, index);

    ScrollRowView? IScrollListDataSource.GetRowView(ScrollList list, int index) => GetCellView(list, index);

    /// <summary>Takes the scroll list of its own object as the list it feeds, and the row template with its height.</summary>
    protected override void Awake()
    {
        _Scroller = GetComponent<ScrollList>();
        if (_Scroller != null) _Scroller.DataSource = this;
        _CellTemplate = GetTemplate();
        _CellHeight = (int)(_CellTemplate?.Height ?? 0);
    }

    /// <summary>
    /// Shows <paramref name="data"/> from the top with <paramref name="selectedKey"/> selected, then jumps to the
    /// first row of that key (none when no pair has it); <paramref name="onChange"/> gets every newly chosen key.
    /// </summary>
    public void Refresh(TKey selectedKey, IReadOnlyList<KeyValuePair<TKey, TValue>> data, Action<TKey>? onChange)
    {
        ArgumentNullException.ThrowIfNull(data);
        _CurrentSelection = selectedKey;
        _Data = data;
        _OnSelectionChanged = onChange;
        _CurrentSelectedItem = null;
        var scroller = _Scroller ?? throw new InvalidOperationException("The selection list has no scroll list on its object.");
        scroller.ReloadData(0f);
        var comparer = EqualityComparer<TKey>.Default;
        for (var i = 0; i < data.Count; i++)
        {
            if (!comparer.Equals(data[i].Key, selectedKey)) continue;
            scroller.JumpToIndex(i);
            break;
        }
    }

    /// <summary>The row template of this list.</summary>
    protected abstract SelectionRowTemplate? GetTemplate();

    /// <summary>
    /// A row chose itself (a tap, or a refresh showing the selected key): a new key deselects the row shown as
    /// selected, becomes the selection and is announced; the current key makes this row the one shown as selected.
    /// </summary>
    private void OnSelected(SimpleSelectionItemRenderer<TKey, TValue> row)
    {
        if (!EqualityComparer<TKey>.Default.Equals(row.MasterKey, _CurrentSelection))
        {
            _CurrentSelectedItem?.ToggleSelected(false);
            _CurrentSelection = row.MasterKey;
            _CurrentSelectedItem = row;
            row.ToggleSelected(true);
            _OnSelectionChanged?.Invoke(row.MasterKey);
            return;
        }
        _CurrentSelectedItem = row;
    }
}
