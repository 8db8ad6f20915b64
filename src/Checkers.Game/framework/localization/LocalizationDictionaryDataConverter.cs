using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Reads and writes <see cref="LocalizationDictionaryData"/> as an object of key names and texts. A member name
/// is a text key's name and stands for its CRC-32 (<see cref="Crc32.OfName"/>), so the texts are stored under the
/// same values as <see cref="LocalizationKeyEnum"/>; a name written as a decimal integer ("-684271315") is the
/// value itself. Writing gives each value the name of its key when that name hashes to it, else its number.
/// A JSON null text reads as the empty text; a repeated key is an error.
/// </summary>
public sealed class LocalizationDictionaryDataConverter : JsonConverter<LocalizationDictionaryData>
{
    public override LocalizationDictionaryData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("Expected an object of text keys and texts.");

        var map = new LocalizationDictionaryData();
        var seen = new HashSet<int>();
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                map.OnAfterDeserialize();
                return map;
            }
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a text key.");
            var name = reader.GetString() ?? "";
            reader.Read();
            string text;
            if (reader.TokenType == JsonTokenType.String) text = reader.GetString() ?? "";
            else if (reader.TokenType == JsonTokenType.Null) text = "";
            else throw new JsonException($"The text of '{name}' is not a string.");

            var key = KeyOf(name);
            if (!seen.Add(key)) throw new JsonException($"The text key '{name}' appears twice.");
            map.Add(new KeyValuePair<int, string>(key, text));
        }
        throw new JsonException("The JSON text ends inside the texts.");
    }

    public override void Write(Utf8JsonWriter writer, LocalizationDictionaryData value, JsonSerializerOptions options)
    {
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        for (var i = 0; i < value.Keys.Count; i++)
        {
            writer.WritePropertyName(NameOf(value.Keys[i]));
            writer.WriteStringValue(value.Values[i]);
        }
        writer.WriteEndObject();
    }

    /// <summary>The stored value of a member name: the number it spells, else the CRC-32 of the name.</summary>
    public static int KeyOf(string name) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : Crc32.OfName(name);

    /// <summary>The member name of a stored value: its key's name when that name hashes to it, else its number.</summary>
    public static string NameOf(int key)
    {
        var member = (LocalizationKeyEnum)key;
        if (Enum.IsDefined(member))
        {
            var name = member.ToString();
            if (Crc32.OfName(name) == key) return name;
        }
        return key.ToString(CultureInfo.InvariantCulture);
    }
}
