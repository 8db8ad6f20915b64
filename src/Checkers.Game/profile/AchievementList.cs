using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The data source of the achievement screen's scrolling list (on the same object as its <see cref="ScrollList"/>):
/// every achievement of the table, in table order, with the reached and unclaimed ones moved to the front. The
/// order is fixed when the list is built; the rows read the profile's progress whenever they are shown. Main
/// thread only.
/// </summary>
public sealed class AchievementList : Checkers.Engine.Core.Component, IScrollListDataSource
{
    /// <summary>Design-time: the row template.</summary>
    public SelectionRowTemplate? _CellTemplate;

    private List<AchievementInfo>? _Data;
    private ScrollList? _Scroller;

    /// <summary>The achievements in list order; null before <see cref="Build"/>.</summary>
    public IReadOnlyList<AchievementInfo>? Entries => _Data;

    public ScrollList? Scroller => _Scroller;

    protected override void Awake()
    {
        _Scroller = GetComponent<ScrollList>();
        if (_Scroller != null) _Scroller.DataSource = this;
    }

    /// <summary>Builds the list anew from the table and the profile and shows it from the top.</summary>
    public void Build()
    {
        var table = AchievementDatabase.Instance?.Entries.Values ?? new List<AchievementInfo>();
        var achievements = Player.Achievements;
        bool Reached(AchievementInfo info) =>
            achievements.TryGetValue(info.AchievementType, out var entry) && entry.State == AchievementState.Unlocked;
        _Data = table.Where(Reached).Concat(table.Where(i => !Reached(i))).ToList();
        _Scroller?.ReloadData(0f);
    }

    int IScrollListDataSource.GetRowCount(ScrollList list) => _Data?.Count ?? 0;

    float IScrollListDataSource.GetRowHeight(ScrollList list, int index) => _CellTemplate?.Height ?? 0;

    ScrollRowView? IScrollListDataSource.GetRowView(ScrollList list, int index)
    {
        var data = _Data;
        if (data == null)
        {
            Log.Error(CountryList.DataNullError);
            return null;
        }
        var template = _CellTemplate ?? throw new InvalidOperationException("The achievement list has no row template.");
        var cell = list.GetRowView(template.Name, () => template.Build().GetComponent<AchievementCell>()
            ?? throw new InvalidOperationException($"The row template '{template.Name}' made no achievement row."));
        var info = data[index];
        Player.Achievements.TryGetValue(info.AchievementType, out var progress);
        cell.Show(info, progress);
        return cell;
    }
}
