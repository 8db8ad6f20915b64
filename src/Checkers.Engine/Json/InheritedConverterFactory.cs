using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers.Engine.Json;

/// <summary>
/// Applies a [JsonConverter] attribute found on a class or on any of its base classes. The serialiser on its
/// own only honours the attribute on the exact type, which would leave subclasses of a generic base without
/// the base's converter.
/// </summary>
internal sealed class InheritedConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindAttribute(typeToConvert) != null;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var attribute = FindAttribute(typeToConvert)
            ?? throw new InvalidOperationException($"No [JsonConverter] on {typeToConvert} or its base classes.");
        var converter = attribute.CreateConverter(typeToConvert);
        if (converter == null)
        {
            var converterType = attribute.ConverterType
                ?? throw new InvalidOperationException($"The [JsonConverter] on {typeToConvert} names no converter type.");
            converter = (JsonConverter)(Activator.CreateInstance(converterType)
                ?? throw new InvalidOperationException($"Cannot create the converter {converterType}."));
        }

        // The serialiser does not accept a factory returned by a factory: expand it here.
        if (converter is JsonConverterFactory factory) converter = factory.CreateConverter(typeToConvert, options);
        if (converter == null || !converter.CanConvert(typeToConvert))
            throw new InvalidOperationException($"The converter named on {typeToConvert} cannot convert it.");
        return converter;
    }

    private static JsonConverterAttribute? FindAttribute(Type type)
    {
        if (!type.IsClass) return null;
        for (var current = type; current != null && current != typeof(object); current = current.BaseType)
        {
            var attributes = current.GetCustomAttributes(typeof(JsonConverterAttribute), inherit: false);
            if (attributes.Length > 0) return (JsonConverterAttribute)attributes[0];
        }
        return null;
    }
}
