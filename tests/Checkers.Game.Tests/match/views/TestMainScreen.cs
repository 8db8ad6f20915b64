using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Match.Views;

/// <summary>A minimal default screen standing in for the main menu: it opens when it registers.</summary>
internal sealed class TestMainScreen : UIScreen
{
    public override ScreenID ID => ScreenID.Main;

    public override bool IsDefault => true;
}
