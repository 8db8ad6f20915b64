using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers.Game.Config;

/// <summary>
/// One setting, counter or remotely tuned value of <see cref="Kiro"/>: its name (its key in the snapshot),
/// whether it is tuned remotely, whether it is kept out of the snapshot, and the remote name shown by the
/// developer inspector. The typed records add the default and current values and the rules for reading text.
/// Main thread only.
/// </summary>
public abstract class BaseRecord
{
    [JsonInclude]
    private string _RecordName = string.Empty;

    [JsonInclude]
    private bool _IsRemote;

    [JsonInclude]
    private bool _RuntimeOnly;

    [JsonInclude]
    private string _RemoteName = string.Empty;

    /// <summary>The record's name, unique in its store; the snapshot keeps its text under it.</summary>
    public virtual string RecordName => _RecordName;

    public bool IsRemote => _IsRemote;

    /// <summary>The value lives only for the run and is never written to the snapshot.</summary>
    public bool RuntimeOnly => _RuntimeOnly;

    /// <summary>The remote name, for display only; empty for a local record.</summary>
    public string RemoteName => _RemoteName;

    /// <summary>
    /// Fills the four descriptive fields. A remote record is never runtime-only, and a local record has no
    /// remote name.
    /// </summary>
    public void Initialize(string recordName, string remoteName, bool isRemote, bool runtimeOnly)
    {
        _RecordName = recordName ?? string.Empty;
        _IsRemote = isRemote;
        _RuntimeOnly = runtimeOnly && !isRemote;
        _RemoteName = isRemote ? remoteName ?? string.Empty : string.Empty;
    }

    /// <summary>Takes the value stored in the snapshot.</summary>
    public abstract void Initialize(string text);

    /// <summary>Takes a value fetched from the remote configuration.</summary>
    public abstract void Refresh(string text);

    /// <summary>Replaces the built-in default by the value read from <paramref name="text"/>.</summary>
    public abstract void OverrideDefault(string text);

    /// <summary>No stored value: starts from the default.</summary>
    public abstract void Initialize();

    /// <summary>Returns to the default.</summary>
    public abstract void ResetState();

    /// <summary>The current value as the text the snapshot keeps.</summary>
    public abstract string GetSaveData();

    /// <summary>The current value, untyped (for the developer inspector).</summary>
    public abstract object? GetValue();

    /// <summary>
    /// Takes the built-in default from the configuration asset's JSON value. Throws
    /// <see cref="InvalidDataException"/> or <see cref="JsonException"/> when the value does not fit the record.
    /// </summary>
    internal abstract void ReadAssetDefault(JsonElement value);
}
