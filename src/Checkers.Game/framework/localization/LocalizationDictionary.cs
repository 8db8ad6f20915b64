using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Localization;

/// <summary>The languages of the database: a two-list map from lower-case language code ("en", "pt-br") to <see cref="LocalizationData"/>.</summary>
public sealed class LocalizationDictionary : UDictionary<string, LocalizationData>
{
}
