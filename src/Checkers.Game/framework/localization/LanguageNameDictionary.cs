using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Localization;

/// <summary>A two-list map from language code to the language's own name.</summary>
public sealed class LanguageNameDictionary : UDictionary<string, string>
{
}
