using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Consent;

/// <summary>
/// Settings of the consent stand-in, read from <see cref="FileName"/> in the data folder when it exists:
/// the region, and switches that make the next updates fail or report an unknown status and the next forms fail
/// to load or to show. A missing file gives the defaults (a regulated region, no failures); an unreadable one is
/// logged and gives the defaults. Main thread.
/// </summary>
public sealed class ConsentSettings
{
    public const string FileName = "consent-settings.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower) },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Whether the user is in a region that requires consent.</summary>
    public ConsentRegion Region { get; set; } = ConsentRegion.Regulated;

    /// <summary>How many of the next consent-information updates fail.</summary>
    public int UpdateFailures { get; set; }

    /// <summary>How many of the next updates end with an unknown status.</summary>
    public int UnknownUpdates { get; set; }

    /// <summary>How many of the next form loads fail.</summary>
    public int FormLoadFailures { get; set; }

    /// <summary>How many of the next form shows fail.</summary>
    public int FormShowFailures { get; set; }

    /// <summary>The message of the errors the switches cause; null gives errors without a message.</summary>
    public string? ErrorMessage { get; set; } = "Simulated consent failure";

    /// <summary>The publisher's country code written to the IAB TCF keys.</summary>
    public string PublisherCountry { get; set; } = "AA";

    /// <summary>The settings in the data folder's file, or the defaults.</summary>
    public static ConsentSettings Load(string? dataFolder = null)
    {
        var path = Path.Join(dataFolder ?? AppFolders.Current.DataFolder, FileName);
        if (!File.Exists(path)) return new ConsentSettings();
        try
        {
            return JsonSerializer.Deserialize<ConsentSettings>(File.ReadAllText(path), Options) ?? new ConsentSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning("[Consent] " + path + " cannot be read; using the default consent settings: " + e.Message);
            return new ConsentSettings();
        }
    }

    /// <summary>The settings as the file holds them.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);
}
