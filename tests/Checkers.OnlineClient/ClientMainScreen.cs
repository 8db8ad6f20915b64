using Checkers.Game.Framework.Navigation;

namespace Checkers.OnlineClient;

/// <summary>The default screen standing in for the main menu: it opens when it registers and shows nothing.</summary>
internal sealed class ClientMainScreen : UIScreen
{
    public override ScreenID ID => ScreenID.Main;

    public override bool IsDefault => true;
}
