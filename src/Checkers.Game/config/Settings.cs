using System.Globalization;
using System.Text.Json;
using Checkers.Engine.Content;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;

namespace Checkers.Game.Config;

/// <summary>
/// The one-time migration of the legacy "settings" record into <see cref="Kiro"/>. The loader is made at its
/// first use and loads the legacy file when it exists; a file that cannot be read counts as a fresh record
/// (session count 0) and is therefore deleted without migrating, not put aside. Main thread only.
/// </summary>
public sealed class Settings
{
    /// <summary>The legacy record's file name (without extension).</summary>
    public const string FileName = "settings";

    private static Settings? _Instance;

    private readonly SettingsData? _Data;

    private Settings()
    {
        try
        {
            if (SettingsData.HasFile(FileName)) _Data = ReadLegacy();
        }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[BootRC]: {0} => {1})", ex.Message, ex.InnerException));
            _Data = null;
        }
    }

    /// <summary>The loader, made at its first use.</summary>
    public static Settings Instance => _Instance ??= new Settings();

    /// <summary>The legacy record; null when there was no file.</summary>
    public SettingsData? Data => _Data;

    /// <summary>
    /// Carries a legacy record with some history (session count 2 or more) into <see cref="Kiro"/>, then deletes the
    /// file; a record with less history is deleted without migrating. The record is written back with session
    /// count 0 before it is deleted, so a file that survives the deletion is not migrated again.
    /// </summary>
    public static void TryMigrate()
    {
        try
        {
            var data = Instance.Data;
            if (data == null)
            {
                Log.Info("Settings Data does not exist.");
                return;
            }

            if (data.SessionCount < 2)
            {
                Log.Info("Deleting Settings Data...");
                DeleteFile();
                return;
            }

            Kiro.Migrate(data);
            data.SessionCount = 0;
            data.Save();
            DeleteFile();
            Log.Info("Deleting Settings Data...");
        }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "MigrationFailed: {0}\r\n{1}", ex.Message, ex.InnerException));
        }
    }

    /// <summary>Tests only: forgets the loader so that the next use loads again.</summary>
    internal static void ResetForTests() => _Instance = null;

    private static SettingsData ReadLegacy()
    {
        var path = AppFolders.Current.GetDataPath(FileName + "." + SettingsData._Extension);
        var json = SettingsData.ReadFile(path);
        SettingsData? data = null;
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                data = JsonConventions.Deserialize<SettingsData>(json);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                data = null;
            }
        }
        if (data == null) Log.Warning("The legacy settings file cannot be read; it counts as a fresh record.");
        data ??= new SettingsData();
        data.SetFilePath(path);
        return data;
    }

    private static void DeleteFile()
    {
        if (!SettingsData.Delete(FileName)) Log.Warning("The legacy settings file could not be deleted.");
    }
}
