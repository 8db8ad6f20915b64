using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Config;

/// <summary>A table of records by text key; its stored value list keeps the records in table order.</summary>
public sealed class BaseRecordDictionary : UDictionary<string, BaseRecord>
{
}
