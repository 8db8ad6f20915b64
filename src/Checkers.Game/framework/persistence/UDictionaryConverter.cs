/*
 * Moves a map through JSON by way of its two stored lists, never its live entries directly.
 * Writing first refreshes the lists from the entries; reading fills the lists and rebuilds the
 * entries at the closing brace. Keys and values are paired only by position.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers.Game.Framework.Persistence;

/// <summary>
/// Writes a <see cref="UDictionary{K,V}"/> as <c>{"keys":[...],"values":[...]}</c> and reads it back, calling
/// its before-write and after-read hooks. Elements go through the same options as any field of their type.
/// </summary>
public sealed class UDictionaryConverter<TMap, K, V> : JsonConverter<TMap>
    where TMap : UDictionary<K, V>, new()
    where K : notnull
{
    private const string KeysName = "keys";
    private const string ValuesName = "values";

    public override void Write(Utf8JsonWriter writer, TMap value, JsonSerializerOptions options)
    {
        // Without this call the lists would still hold the pairs of the last write or read.
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        JsonSerializer.Serialize(writer, value.Keys, options);
        writer.WritePropertyName(ValuesName);
        JsonSerializer.Serialize(writer, value.Values, options);
        writer.WriteEndObject();
    }

    public override TMap Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Expected an object with \"{KeysName}\" and \"{ValuesName}\" for {typeof(TMap).Name}.");

        var map = new TMap();
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                // Waits for the closing brace because the two members may come in either order;
                // two keys with one value throw here, while {} gives an empty map.
                map.OnAfterDeserialize();
                return map;
            }
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a member name.");

            var name = reader.GetString();
            // Steps onto the value; Deserialize and Skip both end on its last token, so the loop's
            // next Read finds a name or the closing brace.
            reader.Read();
            if (name == KeysName) Fill(map.Keys, JsonSerializer.Deserialize<List<K>>(ref reader, options));
            else if (name == ValuesName) Fill(map.Values, JsonSerializer.Deserialize<List<V>>(ref reader, options));
            else reader.Skip();
        }
        throw new JsonException("The JSON text ends inside a map.");
    }

    private static void Fill<T>(List<T> target, List<T>? items)
    {
        // A repeated member therefore replaces the earlier list, and a JSON null leaves it empty.
        target.Clear();
        if (items != null) target.AddRange(items);
    }
}
