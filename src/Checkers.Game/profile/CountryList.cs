using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The data source of the country picker's scrolling list (on the same object as its <see cref="ScrollList"/>):
/// the countries of the interface language, narrowed by a search text, with the row of the current country marked.
/// When the shown entries do not hold the current country (the search hides it), no row is marked. A tap on another
/// row marks it, makes its country the current one and hands its code and flag to the callback. Main thread only.
/// </summary>
public sealed class CountryList : Checkers.Engine.Core.Component, IScrollListDataSource
{
    /// <summary>The error logged when a row is asked for before any entries were given.</summary>
    public const string DataNullError = "Data is null";

    /// <summary>Design-time: the row template.</summary>
    public SelectionRowTemplate? _CellTemplate;

    private List<CountryInfo>? _Data;
    private int _CellCount;
    private int _MarkedPosition = -1;
    private string _CurrentCode = string.Empty;
    private Action<string, Picture?>? _OnCountrySelected;
    private ScrollList? _Scroller;

    /// <summary>The entries shown, in list order; null before <see cref="Open"/>.</summary>
    public IReadOnlyList<CountryInfo>? Entries => _Data;

    /// <summary>The position of the marked entry among those shown, or -1 when none is marked.</summary>
    public int MarkedPosition => _MarkedPosition;

    public string CurrentCode => _CurrentCode;

    public ScrollList? Scroller => _Scroller;

    protected override void Awake()
    {
        _Scroller = GetComponent<ScrollList>();
        if (_Scroller != null) _Scroller.DataSource = this;
    }

    /// <summary>Shows the whole list of the interface language with <paramref name="code"/> marked, and jumps to it.</summary>
    public void Open(string? code, Action<string, Picture?>? onCountrySelected)
    {
        _CurrentCode = code ?? string.Empty;
        _OnCountrySelected = onCountrySelected;
        _Data = LanguageList();
        _MarkedPosition = PositionOf(_Data, _CurrentCode);
        Rebuild();
        if (_MarkedPosition >= 0) _Scroller?.JumpToIndex(_MarkedPosition);
    }

    /// <summary>
    /// Shows the countries of the interface language whose search name holds the search text (accents removed,
    /// letter case ignored); an empty text shows them all. The current country is marked when it is among them.
    /// </summary>
    public void Filter(string? text)
    {
        var all = LanguageList();
        var search = CountryData.RemoveAccents(text);
        _Data = search.Length == 0
            ? all
            : all.Where(c => c.SearchName.Contains(search, StringComparison.OrdinalIgnoreCase)).ToList();
        _MarkedPosition = PositionOf(_Data, _CurrentCode);
        Rebuild();
    }

    int IScrollListDataSource.GetRowCount(ScrollList list) => _Data?.Count ?? 0;

    float IScrollListDataSource.GetRowHeight(ScrollList list, int index) => _CellTemplate?.Height ?? 0;

    ScrollRowView? IScrollListDataSource.GetRowView(ScrollList list, int index)
    {
        var data = _Data;
        if (data == null)
        {
            Log.Error(DataNullError);
            return null;
        }
        var template = _CellTemplate ?? throw new InvalidOperationException("The country list has no row template.");
        var cell = list.GetRowView(template.Name, () => template.Build().GetComponent<CountryCell>()
            ?? throw new InvalidOperationException($"The row template '{template.Name}' made no country row."));
        cell.Show(data[index], index == _MarkedPosition, OnCellTapped);
        return cell;
    }

    private void OnCellTapped(CountryCell cell)
    {
        var index = cell.DataIndex;
        var data = _Data;
        if (data == null || index < 0 || index >= data.Count || index == _MarkedPosition) return;
        if (_MarkedPosition >= 0 && _Scroller?.GetActiveRow(_MarkedPosition) is CountryCell old) old.SetMarked(false);
        _MarkedPosition = index;
        cell.SetMarked(true);
        var info = data[index];
        _CurrentCode = info.Code;
        _OnCountrySelected?.Invoke(info.Code, info.Flag);
    }

    private void Rebuild()
    {
        _CellCount = _Data?.Count ?? 0;
        _Scroller?.ReloadData(0f);
    }

    /// <summary>How many rows the list has now.</summary>
    public int CellCount => _CellCount;

    private static List<CountryInfo> LanguageList() =>
        CountryDatabase.GetList(LocalizationManager.Instance?.CurrentLanguageCode ?? CountryDatabase.DefaultLanguage);

    private static int PositionOf(List<CountryInfo> entries, string code) =>
        entries.FindIndex(c => string.Equals(c.Code, code, StringComparison.InvariantCultureIgnoreCase));
}
