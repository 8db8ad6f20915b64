using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Rules;

namespace Checkers.Game.Shell;

/// <summary>
/// A badge of the active rule set: its name in the medium font and its flag, shown when the widget starts. Its
/// about, previous and next buttons are wired but do nothing. Main thread only.
/// </summary>
public sealed class RulesView : Component
{
    public Label? _NameLabel;
    public Image? _FlagImg;
    public Button? _AboutButton;
    public Button? _PreviousButton;
    public Button? _NextButton;

    protected override void Start()
    {
        _AboutButton?.OnClick.AddListener(() => { });
        _PreviousButton?.OnClick.AddListener(() => { });
        _NextButton?.OnClick.AddListener(() => { });
        if (BoardRulesDatabase.Instance == null) return;
        var rules = BoardRulesDatabase.ActiveRules;
        RuleTexts.ShowName(rules, _NameLabel);
        RuleTexts.ShowFlag(rules, _FlagImg);
    }
}
