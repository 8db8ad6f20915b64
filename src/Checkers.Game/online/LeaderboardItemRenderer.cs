using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Profile;

namespace Checkers.Game.Online;

/// <summary>
/// One row of the leaderboard, a view the list reuses: the player's flag (hidden when there is no flag to show),
/// portrait, a laurel tinted by position with the rank on it, the name as plain text, the victories, and the mark
/// of the player's own row. The rank's colour runs from <see cref="RankTopColor"/> at the top to
/// <see cref="RankBottomColor"/> at the bottom: the rank label is drawn in the top colour over a copy of itself in
/// the bottom colour, set a little lower. Main thread only.
/// </summary>
public sealed class LeaderboardItemRenderer : ScrollRowView
{
    public Image? _FlagImg;
    public Image? _PortraitImg;
    public Image? _LaurelImg;
    public Label? _RankLabel;

    /// <summary>Design-time: the copy of the rank under <see cref="_RankLabel"/> that carries the bottom colour.</summary>
    public Label? _RankShadeLabel;

    public Label? _NameLabel;
    public Label? _VictoryLabel;
    public SceneObject? _SelectedMark;

    private int _Index = -1;
    private LeaderboardItem? _Item;

    /// <summary>The row index last shown.</summary>
    public int Index => _Index;

    public LeaderboardItem? Item => _Item;

    public bool IsSelected => _SelectedMark is { ActiveSelf: true };

    public Color4 RankTopColor { get; private set; }

    public Color4 RankBottomColor { get; private set; }

    /// <summary>Shows <paramref name="item"/> as the row at <paramref name="index"/>.</summary>
    public void RefreshData(int index, LeaderboardItem item, bool selected, Color4 laurelColor, Color4 primaryNumberColor, Color4 secondaryNumberColor)
    {
        ArgumentNullException.ThrowIfNull(item);
        _Index = index;
        _Item = item;
        if (_FlagImg != null)
        {
            var flag = CountryDatabase.GetFlag(item.country_code);
            _FlagImg.Picture = flag;
            _FlagImg.SceneObject.SetActive(flag != null);
        }
        if (_PortraitImg != null) _PortraitImg.Picture = PortraitDatabase.GetPortraitLogo(item.icon);
        if (_LaurelImg != null) _LaurelImg.Color = laurelColor;
        var rank = item.rank.ToString(CultureInfo.InvariantCulture);
        RankTopColor = primaryNumberColor;
        RankBottomColor = secondaryNumberColor;
        if (_RankLabel != null)
        {
            _RankLabel.Text = rank;
            _RankLabel.Color = primaryNumberColor;
        }
        if (_RankShadeLabel != null)
        {
            _RankShadeLabel.Text = rank;
            _RankShadeLabel.Color = secondaryNumberColor;
        }
        if (_NameLabel != null) _NameLabel.Text = item.user ?? string.Empty;
        if (_VictoryLabel != null) _VictoryLabel.Text = item.score.ToString(CultureInfo.InvariantCulture);
        _SelectedMark?.SetActive(selected);
        SceneObject.Name = "Row" + index.ToString(CultureInfo.InvariantCulture);
    }
}
