using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Shell;

/// <summary>The more-games screen: a list of the maker's other games (<see cref="OurGameLink"/>) and a back button. Main thread only.</summary>
public sealed class UIOurGamesScreen : UIAnimatedScreen
{
    public Button? _BackButton;

    public override ScreenID ID => ScreenID.MoreGames;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(RequestClose);
    }

    public override void RequestClose()
    {
        if (State != UIScreenState.Opened) return;
        base.RequestClose();
        AudioManager.CloseClick();
    }
}
