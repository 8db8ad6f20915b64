using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Checkers.Engine.Json;

/// <summary>
/// The one set of JSON rules used for everything the game stores or loads (saved records, data assets):
/// <list type="bullet">
/// <item>public instance fields are members; private fields are members when marked [JsonInclude]
/// (by convention the underscore fields);</item>
/// <item>properties are not members unless marked [JsonInclude];</item>
/// <item>enumerations are written and read as their integer values;</item>
/// <item>the reader starts from a freshly constructed object (parameterless constructor), so members absent
/// from the text keep their constructor defaults; unknown members are skipped;</item>
/// <item>the before-write and after-read hooks <see cref="IJsonOnSerializing"/> and
/// <see cref="IJsonOnDeserialized"/> are called on objects that implement them;</item>
/// <item>output is compact and culture-invariant;</item>
/// <item>a [JsonConverter] placed on a class also applies to every class derived from it, so a generic base
/// (such as a serialisable map) brings its converter to each concrete subclass.</item>
/// </list>
/// </summary>
public static class JsonConventions
{
    /// <summary>The shared, read-only options. Safe to use from any thread.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// A new read-only set of options with these rules plus the given converters (tried before the
    /// built-in ones). Use it where a caller needs a converter that cannot be attached to its type.
    /// </summary>
    public static JsonSerializerOptions CreateOptions(params JsonConverter[] converters)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(DropUnmarkedProperties);

        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
            TypeInfoResolver = resolver,
        };
        foreach (var converter in converters) options.Converters.Add(converter);
        options.Converters.Add(new InheritedConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The compact JSON text of a value, written as its declared type <typeparamref name="T"/>.</summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a value from JSON text. Throws <see cref="JsonException"/> on text that is not JSON or does not fit
    /// the type; the text "null" gives null.
    /// </summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Keeps fields; keeps a property only when it carries [JsonInclude].</summary>
    private static void DropUnmarkedProperties(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            if (typeInfo.Properties[i].AttributeProvider is PropertyInfo property
                && !property.IsDefined(typeof(JsonIncludeAttribute), inherit: true))
            {
                typeInfo.Properties.RemoveAt(i);
            }
        }
    }
}
