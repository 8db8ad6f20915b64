using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Online;

/// <summary>
/// The data source of the leaderboard's recycling list (the <see cref="ScrollList"/> on the same object): the rows
/// shown, the highlighted row, and the colours of the laurel and of the rank number by position, so that the first
/// places stand out. Rows past the end of a colour array take the array's last colour. The highlighted row is
/// the player's own: it is marked, and the list jumps to it when it is below the first four rows; an index that
/// names no row highlights nothing and keeps the list at the top. Main thread only.
/// </summary>
public sealed class LeaderboardScrollAdapter : Component, IScrollListDataSource
{
    /// <summary>The list jumps to the highlighted row only when its index is above this.</summary>
    public const int JumpAfterIndex = 3;

    /// <summary>Every row's height; the row template's once the component is created.</summary>
    public float _CellHeight = 100;

    /// <summary>Design-time: the row template.</summary>
    public SelectionRowTemplate? _ItemTemplate;

    /// <summary>Design-time: the laurel's tint by row.</summary>
    public Color4[] _LaurelColor = Array.Empty<Color4>();

    /// <summary>Design-time: the rank number's top colour by row (as long as <see cref="_SecondaryNumberColor"/>).</summary>
    public Color4[] _PrimaryNumberColor = Array.Empty<Color4>();

    /// <summary>Design-time: the rank number's bottom colour by row.</summary>
    public Color4[] _SecondaryNumberColor = Array.Empty<Color4>();

    private List<LeaderboardItem> _Data = new();
    private int _SelectedIndex = -1;
    private ScrollList? _Scroller;

    /// <summary>The rows shown.</summary>
    public IReadOnlyList<LeaderboardItem> Data => _Data;

    /// <summary>The highlighted row, or -1.</summary>
    public int SelectedIndex => _SelectedIndex;

    public ScrollList? Scroller => _Scroller;

    /// <summary>Takes the scroll list of its own object and the row template's height.</summary>
    protected override void Awake()
    {
        _Scroller = GetComponent<ScrollList>();
        if (_Scroller != null) _Scroller.DataSource = this;
        if (_ItemTemplate != null) _CellHeight = _ItemTemplate.Height;
    }

    /// <summary>
    /// Shows <paramref name="rows"/> from the top with the row at <paramref name="index"/> highlighted, and jumps at
    /// once to that row when it is below the first four. When no row has that index nothing is highlighted.
    /// </summary>
    public void LoadData(int index, IReadOnlyList<LeaderboardItem> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        _Data = new List<LeaderboardItem>(rows);
        _SelectedIndex = index >= 0 && index < _Data.Count ? index : -1;
        var scroller = _Scroller;
        if (scroller == null) return;
        scroller.ReloadData(0f);
        if (_SelectedIndex > JumpAfterIndex) scroller.JumpToIndex(_SelectedIndex);
    }

    /// <summary>Empties the list.</summary>
    public void ClearData()
    {
        _Data = new List<LeaderboardItem>();
        _SelectedIndex = -1;
        _Scroller?.ReloadData(0f);
    }

    public int GetRowCount(ScrollList list) => _Data.Count;

    public float GetRowHeight(ScrollList list, int index) => _CellHeight;

    /// <summary>A row view of the template (reused or new) showing the row with its colours and highlight.</summary>
    public ScrollRowView? GetRowView(ScrollList list, int index)
    {
        if (index < 0 || index >= _Data.Count) return null;
        var template = _ItemTemplate ?? throw new InvalidOperationException("The leaderboard list has no row template.");
        var row = list.GetRowView(template.Name, () => template.Build().GetComponent<LeaderboardItemRenderer>()
            ?? throw new InvalidOperationException($"The row template '{template.Name}' made no leaderboard row."));
        var numberIndex = Math.Min(index, _PrimaryNumberColor.Length - 1);
        row.RefreshData(index, _Data[index], index == _SelectedIndex,
            ColorAt(_LaurelColor, Math.Min(index, _LaurelColor.Length - 1)),
            ColorAt(_PrimaryNumberColor, numberIndex),
            ColorAt(_SecondaryNumberColor, numberIndex));
        return row;
    }

    private static Color4 ColorAt(Color4[] colors, int index) =>
        index >= 0 && index < colors.Length ? colors[index] : UIColors.Light;
}
