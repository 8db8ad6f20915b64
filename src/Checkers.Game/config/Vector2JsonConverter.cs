/*
 * Converts a Vector2 to and from a JSON object token by token. Read starts on the opening brace
 * and must return on the matching closing one, as the serializer checks where a converter stops.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers.Game.Config;

/// <summary>
/// Writes a 2D vector as {"x": real, "y": real} and reads it back; a member left out keeps 0, unknown members
/// are skipped.
/// </summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a vector object {\"x\":…,\"y\":…}.");
        var result = Vector2.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return result;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a member name.");
            var name = reader.GetString();
            // Steps from the member name to its value, the token that GetSingle or Skip works on.
            reader.Read();
            switch (name)
            {
                case "x":
                    result.X = reader.GetSingle();
                    break;
                case "y":
                    result.Y = reader.GetSingle();
                    break;
                default:
                    // Passes over a nested object or array whole, so its closing brace does not
                    // end the vector: {"x":1,"z":{"x":5},"y":2} gives (1, 2).
                    reader.Skip();
                    break;
            }
        }
        throw new JsonException("The JSON text ends inside a vector.");
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
