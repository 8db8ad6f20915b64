using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Rules;

namespace Checkers.Game.Shell;

/// <summary>
/// Explains one rule set: opened with a <see cref="BoardRules"/> it shows its flag, its name and whether captures
/// are mandatory, kings fly and men capture backwards; opened with anything else it keeps what it showed. The
/// texts follow language changes. Main thread only.
/// </summary>
public sealed class UIRulesScreen : UIAnimatedScreen
{
    public Image? _FlagImg;
    public Label? _NameLabel;
    public Button? _BackButton;
    public Label? _MandatoryCaptureLabel;
    public Label? _FlyingKingLabel;
    public Label? _BackwardsCaptureLabel;

    private readonly Action _relabel;
    private BoardRules? _Shown;
    private bool _Listening;

    public UIRulesScreen() => _relabel = Relabel;

    public override ScreenID ID => ScreenID.Rules;

    /// <summary>The rule set shown, or null before the first one.</summary>
    public BoardRules? Shown => _Shown;

    public override void Initialize()
    {
        base.Initialize();
        SetRootShown(false);
        _BackButton?.OnClick.AddListener(RequestClose);
        LocalizationManager.Instance?.RegisterCallback(_relabel);
        _Listening = true;
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        if (payload is not BoardRules rules) return;
        _Shown = rules;
        Relabel();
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

    private void Relabel()
    {
        if (_Shown == null) return;
        RuleTexts.ShowFlag(_Shown, _FlagImg);
        RuleTexts.ShowName(_Shown, _NameLabel);
        RuleTexts.ShowRules(_Shown, _MandatoryCaptureLabel, _FlyingKingLabel, _BackwardsCaptureLabel);
    }
}
