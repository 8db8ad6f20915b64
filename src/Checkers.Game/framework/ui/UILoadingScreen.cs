using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The loading overlay: a plain panel that blocks the screens below while it is open. It opens and closes only
/// through <see cref="ToggleLoadingPanelEvent"/>; while it is open the navigation store ignores the back key.
/// </summary>
public sealed class UILoadingScreen : UIPanel
{
    public override PanelID ID => PanelID.Loading;
}
