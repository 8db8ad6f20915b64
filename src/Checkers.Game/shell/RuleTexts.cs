using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Shell;

/// <summary>What the rule-set screens show of a rule set: its flag, its name and the answers of the three rule rows.</summary>
public static class RuleTexts
{
    /// <summary>The answer of the mandatory-capture row.</summary>
    public static LocalizationKeyEnum MandatoryCapture(BoardRules rules) =>
        rules.MustCaptureMost ? LocalizationKeyEnum.YES_MAX : LocalizationKeyEnum.YES_CHOOSE;

    /// <summary>The answer of the flying-king row.</summary>
    public static LocalizationKeyEnum FlyingKing(BoardRules rules) =>
        rules.FlyingKing ? LocalizationKeyEnum.YES : LocalizationKeyEnum.NO;

    /// <summary>The answer of the backwards-capture row.</summary>
    public static LocalizationKeyEnum BackwardsCapture(BoardRules rules) =>
        rules.BackwardsCapture ? LocalizationKeyEnum.ALL_PIECES : LocalizationKeyEnum.ONLY_KINGS;

    /// <summary>Puts the three answers on their labels.</summary>
    public static void ShowRules(BoardRules rules, Label? mandatory, Label? flying, Label? backwards)
    {
        ArgumentNullException.ThrowIfNull(rules);
        mandatory.SetLocalizedText(MandatoryCapture(rules), FontKeyEnum.MEDIUM, false);
        flying.SetLocalizedText(FlyingKing(rules), FontKeyEnum.MEDIUM, false);
        backwards.SetLocalizedText(BackwardsCapture(rules), FontKeyEnum.MEDIUM, false);
    }

    /// <summary>Shows the rule set's name in the medium font.</summary>
    public static void ShowName(BoardRules rules, Label? name) => name.SetLocalizedText(rules.NameKey, FontKeyEnum.MEDIUM, false);

    /// <summary>Shows the rule set's flag (hidden when there is none).</summary>
    public static void ShowFlag(BoardRules rules, Image? flag)
    {
        if (flag == null || !flag.IsAlive) return;
        var picture = string.IsNullOrEmpty(rules.Flag) ? null : CountryDatabase.GetFlag(rules.Flag);
        flag.Picture = picture;
        flag.SceneObject.SetActive(picture != null);
    }
}
