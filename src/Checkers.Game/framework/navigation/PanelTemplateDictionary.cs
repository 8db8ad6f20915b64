using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Navigation;

/// <summary>The name of each panel's template asset in the navigation store's content bundle.</summary>
public sealed class PanelTemplateDictionary : UDictionary<PanelID, string>
{
}
