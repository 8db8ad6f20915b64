using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Navigation;

/// <summary>The name of each screen's template asset in the navigation store's content bundle.</summary>
public sealed class ScreenTemplateDictionary : UDictionary<ScreenID, string>
{
}
