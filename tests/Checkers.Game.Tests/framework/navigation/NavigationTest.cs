using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>Base of the navigation tests: also resets the navigation store, the screen and panel settings, the bundles and templates.</summary>
public abstract class NavigationTest : StaticStateTest
{
    protected override void ResetStatics()
    {
        NavigationStore.ResetForTests();
        UIScreen.ResetForTests();
        UIPanel.ResetForTests();
        ContentBundleManager.ResetForTests();
        BundleTemplates.ResetForTests();
    }
}
