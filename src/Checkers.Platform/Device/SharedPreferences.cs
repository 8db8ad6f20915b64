using System.Text.Json;
using System.Text.Json.Nodes;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Device;

/// <summary>
/// The device's shared preferences: a flat JSON object of keys to texts and 32-bit integers in
/// <see cref="FileName"/> in the data folder, written atomically and owner-only after every change. The consent
/// stand-in writes its keys here and the consent gate reads them back. A missing file is empty preferences; a
/// file that cannot be read or parsed is logged and read as empty (it is replaced at the next change). Reading
/// a key as the other type gives the default. Any thread.
/// </summary>
public sealed class SharedPreferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "shared-prefs.json";

    private readonly object _gate = new();
    private readonly string? _dataFolder;
    private JsonObject? _values;

    /// <param name="dataFolder">The data folder; null uses the current app data folder.</param>
    public SharedPreferences(string? dataFolder = null)
    {
        _dataFolder = dataFolder;
    }

    /// <summary>The preferences file's full path.</summary>
    public string FilePath => Path.Join(_dataFolder ?? AppFolders.Current.DataFolder, FileName);

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return Values()[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : defaultValue;
        }
    }

    /// <summary>The integer stored under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return Values()[key] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number)
                ? number
                : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return Values().ContainsKey(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            Values()[key] = value;
            Save();
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            Values()[key] = value;
            Save();
        }
    }

    /// <summary>Removes the key, whatever its type; a missing key changes nothing.</summary>
    public void Delete(string key)
    {
        lock (_gate)
        {
            if (Values().Remove(key)) Save();
        }
    }

    private JsonObject Values()
    {
        if (_values != null) return _values;
        var path = FilePath;
        try
        {
            _values = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : null;
            if (_values == null && File.Exists(path)) Log.Warning("The shared preferences hold no JSON object; reading them as empty: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Exception(e, "Reading the shared preferences from " + path);
            _values = null;
        }
        return _values ??= new JsonObject();
    }

    private void Save()
    {
        var path = FilePath;
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) AppFolders.CreatePrivateDirectory(folder);
        PrivateFile.WriteAllTextAtomic(path, _values!.ToJsonString());
    }
}
