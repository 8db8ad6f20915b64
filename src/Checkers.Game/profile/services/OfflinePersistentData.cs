using System.Text.Json.Serialization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The saved record "OfflineData": the requests kept for a later retry, oldest first, each as the kind's full
/// type name, one ";" and the request's data text. Entries are turned back into requests only through the
/// allow-list <see cref="Kinds"/>. Main thread only.
/// </summary>
public sealed class OfflinePersistentData : PersistentDataHelper<OfflinePersistentData>
{
    /// <summary>The record's file name in the data folder.</summary>
    public const string FileName = "OfflineData";

    private const char Separator = ';';

    [JsonInclude]
    private List<string>? _Requests = new();

    /// <summary>The request kinds entries may name; empty unless set.</summary>
    [JsonIgnore]
    public OfflineServiceKinds Kinds { get; set; } = new();

    /// <summary>The entries, oldest first.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> Requests => _Requests ??= new List<string>();

    [JsonIgnore]
    public bool HasRequests => Requests.Count > 0;

    /// <summary>The saved record (or a fresh one); an absent list becomes an empty one.</summary>
    public static OfflinePersistentData LoadRecord()
    {
        var record = Load(FileName);
        record._Requests ??= new List<string>();
        return record;
    }

    /// <summary>Appends the request's kind and data as one entry, and saves.</summary>
    public void AddRequest(IOfflineService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        (_Requests ??= new List<string>()).Add(OfflineServiceKinds.NameOf(service.GetType()) + Separator + service.GetData());
        Save();
    }

    /// <summary>
    /// A new request made from the first entry that splits at ";" into exactly two parts whose first part is an
    /// allowed kind; the entry stays in the list until <see cref="RemoveRequest"/>. Entries before it that do not
    /// qualify are dropped (without saving). Null when no entry qualifies.
    /// </summary>
    public IOfflineService? GetRequest()
    {
        var list = _Requests ??= new List<string>();
        while (list.Count > 0)
        {
            var parts = (list[0] ?? string.Empty).Split(Separator);
            if (parts.Length == 2 && Kinds.Create(parts[0]) is { } request)
            {
                request.SetData(parts[1]);
                return request;
            }
            list.RemoveAt(0);
        }
        return null;
    }

    /// <summary>Removes the first entry, when there is one, and saves.</summary>
    public void RemoveRequest()
    {
        var list = _Requests ??= new List<string>();
        if (list.Count == 0) return;
        list.RemoveAt(0);
        Save();
    }
}
