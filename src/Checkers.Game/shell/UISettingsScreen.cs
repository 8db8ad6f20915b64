using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;

namespace Checkers.Game.Shell;

/// <summary>
/// The settings screen: it holds the settings view (<see cref="UISettingsView"/>) and a back button that closes it
/// with the close sound; when it begins to close, the theme catalogue's cached data is cleared. Main thread only.
/// </summary>
public sealed class UISettingsScreen : UIAnimatedScreen
{
    public Button? _BackButton;

    public override ScreenID ID => ScreenID.Settings;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(OnBackClicked);
    }

    public override void OnBeginClose()
    {
        ThemeDatabase.Clear();
        base.OnBeginClose();
    }

    public override void RequestClose()
    {
        if (State != Checkers.Game.Framework.Navigation.UIScreenState.Opened) return;
        base.RequestClose();
        AudioManager.CloseClick();
    }

    private void OnBackClicked() => RequestClose();
}
