using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile;

/// <summary>The country lists by lower-case language code.</summary>
public sealed class CountryDataDictionary : UDictionary<string, CountryData>
{
}
