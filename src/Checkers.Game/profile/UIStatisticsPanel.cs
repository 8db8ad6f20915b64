using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Profile;

/// <summary>A reusable block of match statistics: a title from a text key and the played, won and lost counts. Main thread only.</summary>
public sealed class UIStatisticsPanel : Component
{
    public Label? _TitleLabel;
    public Label? _PlayedLabel;
    public Label? _WonLabel;
    public Label? _LostLabel;

    /// <summary>Writes the title (in the <see cref="FontKeyEnum.MEDIUM"/> slot) and the three counts in decimal.</summary>
    public void Set(LocalizationKeyEnum key, PlayerStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        _TitleLabel.SetLocalizedText(key, FontKeyEnum.MEDIUM, false);
        if (_PlayedLabel != null) _PlayedLabel.Text = statistics.PlayedGames.ToString(CultureInfo.InvariantCulture);
        if (_WonLabel != null) _WonLabel.Text = statistics.GamesWon.ToString(CultureInfo.InvariantCulture);
        if (_LostLabel != null) _LostLabel.Text = statistics.GamesLost.ToString(CultureInfo.InvariantCulture);
    }
}
