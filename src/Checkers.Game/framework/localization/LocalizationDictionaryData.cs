using System.Text.Json.Serialization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// The texts of one language: a two-list map from the 32-bit value of a text key to the text. Its JSON form is an
/// object whose member names are key names, <c>{ "OK": "OK", "CANCEL": "Cancel" }</c>, each name standing for its
/// CRC-32 value (see <see cref="LocalizationDictionaryDataConverter"/>).
/// </summary>
[JsonConverter(typeof(LocalizationDictionaryDataConverter))]
public sealed class LocalizationDictionaryData : UDictionary<int, string>
{
}
