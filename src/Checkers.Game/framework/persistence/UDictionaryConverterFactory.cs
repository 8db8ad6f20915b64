/*
 * Finds the closed UDictionary among a type's base classes, then builds by reflection a converter
 * for that exact type and the base's key and value types.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers.Game.Framework.Persistence;

/// <summary>Makes the two-list converter for <see cref="UDictionary{K,V}"/> and every subclass of it.</summary>
public sealed class UDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindBase(typeToConvert) != null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var baseType = FindBase(typeToConvert)
            ?? throw new InvalidOperationException($"{typeToConvert} is not a UDictionary.");
        var arguments = baseType.GetGenericArguments();
        // Key and value types come from the base, since a subclass may be non-generic or order its
        // own type parameters differently.
        var converterType = typeof(UDictionaryConverter<,,>).MakeGenericType(typeToConvert, arguments[0], arguments[1]);
        // Needs a public parameterless constructor on the converter; without one this throws at
        // run time.
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }

    private static Type? FindBase(Type type)
    {
        // Starts at the type itself, so a plain UDictionary matches too.
        for (var current = type; current != null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(UDictionary<,>)) return current;
        }
        return null;
    }
}
