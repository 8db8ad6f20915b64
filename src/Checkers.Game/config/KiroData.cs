using System.Text.Json.Serialization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Config;

/// <summary>
/// The snapshot of <see cref="Kiro"/>: the saved record "urukai", a two-list map from record name to the record's
/// text. Entries stand in the order of the last save: the local records that are not runtime-only, then every
/// remote record, each group in table order. The record lists it serves are not saved.
/// </summary>
public sealed class KiroData : PersistentDataHelper<KiroData>
{
    /// <summary>The snapshot's file name (without extension).</summary>
    public const string FileName = "urukai";

    [JsonInclude]
    private UDictionary<string, string> _SaveDictionary = new();

    private List<BaseRecord> _LocalRecords = new();
    private List<BaseRecord> _RemoteRecords = new();

    /// <summary>Record name to saved text.</summary>
    [JsonIgnore]
    public UDictionary<string, string> SaveDictionary => _SaveDictionary;

    /// <summary>Sets the records that <see cref="Write"/> saves.</summary>
    public void SetRecords(List<BaseRecord> localRecords, List<BaseRecord> remoteRecords)
    {
        _LocalRecords = localRecords;
        _RemoteRecords = remoteRecords;
    }

    /// <summary>The stored text of a record, when the snapshot has one.</summary>
    public bool TryGetText(string recordName, out string text)
    {
        if (_SaveDictionary.TryGetValue(recordName, out var stored) && stored != null)
        {
            text = stored;
            return true;
        }
        text = string.Empty;
        return false;
    }

    /// <summary>Rebuilds the map from the records' current values and writes the file (a failed write is logged and ignored).</summary>
    public void Write()
    {
        _SaveDictionary.Clear();
        foreach (var record in _LocalRecords)
            if (!record.RuntimeOnly) _SaveDictionary[record.RecordName] = record.GetSaveData();
        foreach (var record in _RemoteRecords) _SaveDictionary[record.RecordName] = record.GetSaveData();
        Save();
    }
}
