using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Shell;

/// <summary>
/// The rule-set chooser: a drop-down of every rule set of the catalogue, in catalogue order, with the player's rule
/// set chosen when it opens; the flag and the three rule rows follow the choice. Continue makes the chosen rule set
/// the active one and stores it in the profile (also when it is the one already active), unlocks the
/// <see cref="Config.AchievementType.CHANGED_RULES"/> achievement, closes and logs "RulesChanged". The texts follow
/// language changes. Main thread only.
/// </summary>
public sealed class UIRulesSelectScreen : UIAnimatedScreen
{
    /// <summary>The analytics event of a confirmed choice.</summary>
    public const string RulesChangedEvent = "RulesChanged";

    public Image? _FlagImg;
    public Dropdown? _Dropdown;
    public Button? _BackButton;
    public Button? _ContinueButton;
    public Label? _MandatoryCaptureLabel;
    public Label? _FlyingKingLabel;
    public Label? _BackwardsCaptureLabel;

    private readonly Action _relabel;
    private BoardRules? _Shown;
    private bool _Listening;

    public UIRulesSelectScreen() => _relabel = Relabel;

    public override ScreenID ID => ScreenID.RulesSelect;

    /// <summary>The rule set the flag and the rule rows show, or null before the first opening.</summary>
    public BoardRules? Shown => _Shown;

    public override void Initialize()
    {
        base.Initialize();
        SetRootShown(false);
        _BackButton?.OnClick.AddListener(RequestClose);
        _ContinueButton?.OnClick.AddListener(OnContinue);
        _Dropdown?.OnValueChanged.AddListener(OnSelectionChanged);
        LocalizationManager.Instance?.RegisterCallback(_relabel);
        _Listening = true;
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        if (_Dropdown != null)
        {
            _Dropdown.SceneObject.SetActive(true);
            FillOptions();
            var list = BoardRulesDatabase.RuleList;
            var selected = 0;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].RulesID != Player.RulesID) continue;
                selected = i;
                break;
            }
            _Dropdown.SetValueWithoutNotify(selected);
        }
        Show(BoardRulesDatabase.ActiveRules);
    }

    /// <summary>Closes with the close sound.</summary>
    public override void RequestClose()
    {
        if (State != UIScreenState.Opened) return;
        AudioManager.CloseClick();
        base.RequestClose();
    }

    protected override void OnDestroy()
    {
        if (_Listening && LocalizationManager.HasInstance) LocalizationManager.Instance?.UnregisterCallback(_relabel);
        _Listening = false;
        base.OnDestroy();
    }

    /// <summary>The rule set at a place of the list, or the first one for a place outside it.</summary>
    public static BoardRules RulesAt(int index)
    {
        var list = BoardRulesDatabase.RuleList;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }

    private void OnSelectionChanged(int index) => Show(RulesAt(index));

    private void OnContinue()
    {
        if (State != UIScreenState.Opened) return;
        var rules = RulesAt(_Dropdown?.Value ?? 0);
        BoardRulesDatabase.SetActive(rules.RulesID);
        Player.UnlockAchievement(Config.AchievementType.CHANGED_RULES);
        RequestClose();
        AnalyticsSdk.Recorder.LogEvent(RulesChangedEvent, new[] { AnalyticsParameter.Text("Rules", rules.Code) });
    }

    private void FillOptions()
    {
        if (_Dropdown == null) return;
        var manager = LocalizationManager.Instance;
        var value = _Dropdown.Value;
        _Dropdown.SetOptions(BoardRulesDatabase.RuleList.Select(r => manager?.GetTextValue(r.TranslationKey) ?? r.TranslationKey));
        _Dropdown.SetValueWithoutNotify(value);
        if (_Dropdown.CaptionLabel is { } caption)
        {
            caption.RightToLeft = manager?.IsLanguageRTL() ?? false;
            caption.UpdateLocalizedFont(FontKeyEnum.MEDIUM);
        }
    }

    private void Show(BoardRules rules)
    {
        _Shown = rules;
        RuleTexts.ShowFlag(rules, _FlagImg);
        RuleTexts.ShowRules(rules, _MandatoryCaptureLabel, _FlyingKingLabel, _BackwardsCaptureLabel);
    }

    private void Relabel()
    {
        FillOptions();
        if (_Shown != null) Show(_Shown);
    }
}
