/*
 * Wires the three buttons of the options popup; the continue button closes it through
 * RequestClose, whose override adds the close sound.
 */
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Match;

/// <summary>An options popup with continue, home and rules buttons; continue closes it, the other two do nothing.</summary>
public sealed class UIGameOptionsScreen : UIAnimatedScreen
{
    public Button? _ContinueButton;
    public Button? _RulesButton;
    public Button? _HomeButton;

    public override ScreenID ID => ScreenID.GameOption;

    public override void Initialize()
    {
        base.Initialize();
        _ContinueButton?.OnClick.AddListener(OnContinueClicked);
        _HomeButton?.OnClick.AddListener(OnHomeClicked);
        _RulesButton?.OnClick.AddListener(() =>
        {
            AudioManager.MenuClick();
            Log.Error("Remove this button");
        });
    }

    public void OnContinueClicked() => RequestClose();

    /// <summary>
    /// The sound sits in the override, so a close request is heard whoever makes it, not just the
    /// continue button. It plays after the base call, whatever that call did.
    /// </summary>
    public override void RequestClose()
    {
        base.RequestClose();
        AudioManager.CloseClick();
    }

    public void OnHomeClicked()
    {
    }
}
