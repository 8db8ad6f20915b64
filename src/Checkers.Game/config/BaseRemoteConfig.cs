using System.Text.Json.Serialization;

namespace Checkers.Game.Config;

/// <summary>
/// Base of every versioned configuration record. The serialised "_Version" decides whether a stored or
/// fetched JSON text is accepted for a record: it must equal the version of the record's built-in default.
/// </summary>
public class BaseRemoteConfig
{
    /// <summary>Version of the record's JSON shape; 0 unless a derived constructor says otherwise.</summary>
    [JsonInclude]
    protected int _Version;

    [JsonIgnore]
    public int Version => _Version;

    public BaseRemoteConfig()
    {
        _Version = 0;
    }
}
