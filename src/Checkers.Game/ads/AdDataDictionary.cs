using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Ads;

/// <summary>The units of one format by their key in the cascade, in their configured order.</summary>
public sealed class AdDataDictionary : UDictionary<string, AdInfo>
{
}
