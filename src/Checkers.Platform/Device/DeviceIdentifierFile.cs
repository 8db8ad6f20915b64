using Checkers.Engine.Content;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Device;

/// <summary>
/// The desktop's device identifier: a random GUID made the first time it is asked for and kept in
/// <see cref="FileName"/> in the data folder (owner-only, written atomically), so each data folder is one
/// device. A file that holds no GUID is replaced by a new identifier. When the file cannot be written, the new
/// identifier is still given for this run and the failure is logged. One process per data folder (the data
/// folder lock); any thread.
/// </summary>
public sealed class DeviceIdentifierFile : IDeviceIdentifier
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "device-id";

    private readonly object _gate = new();
    private readonly string? _dataFolder;

    /// <param name="dataFolder">The data folder; null uses the current app data folder at each request.</param>
    public DeviceIdentifierFile(string? dataFolder = null)
    {
        _dataFolder = dataFolder;
    }

    /// <summary>The identifier file's full path.</summary>
    public string FilePath => Path.Join(_dataFolder ?? AppFolders.Current.DataFolder, FileName);

    public string GetDeviceIdentifier()
    {
        lock (_gate)
        {
            var path = FilePath;
            var existing = TryRead(path);
            if (existing != null) return existing;

            var created = Guid.NewGuid().ToString("D");
            try
            {
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) AppFolders.CreatePrivateDirectory(folder);
                PrivateFile.WriteAllTextAtomic(path, created + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception(e, "Saving the device identifier to " + path);
            }
            return created;
        }
    }

    private static string? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "D", out var id)) return id.ToString("D");
            Log.Warning("The device identifier file holds no identifier; making a new one: " + path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "Reading the device identifier from " + path);
            return null;
        }
    }
}
