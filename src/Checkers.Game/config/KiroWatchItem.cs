using System.Globalization;
using System.Text.Json;
using Checkers.Engine.Json;

namespace Checkers.Game.Config;

/// <summary>
/// A watched field or property of a live object (or a static one): its description, whether its value is shown
/// as JSON, and the value's text: "n/a" for no value, the engine's indented JSON, or the value's text form.
/// </summary>
public abstract class KiroWatchItem
{
    private static readonly JsonSerializerOptions IndentedJson = new(JsonConventions.Options) { WriteIndented = true };

    protected KiroWatchItem(object? instance, string description, bool convertToJson)
    {
        Instance = instance;
        Description = description;
        ConvertToJson = convertToJson;
    }

    /// <summary>The watched object; null for a static member.</summary>
    public object? Instance { get; }

    public string Description { get; }

    public bool ConvertToJson { get; }

    /// <summary>The member's current value.</summary>
    public abstract object? GetValue();

    /// <summary>The current value as the inspector shows it.</summary>
    public string GetValueText() => ValueText(GetValue(), ConvertToJson);

    /// <summary>"n/a" for no value; otherwise indented JSON or the invariant text form.</summary>
    internal static string ValueText(object? value, bool convertToJson)
    {
        if (value == null) return "n/a";
        if (convertToJson) return JsonSerializer.Serialize(value, value.GetType(), IndentedJson);
        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "n/a";
    }
}
