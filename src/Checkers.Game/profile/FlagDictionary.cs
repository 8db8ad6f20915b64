using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile;

/// <summary>The flag pictures' files by lower-case country code.</summary>
public sealed class FlagDictionary : UDictionary<string, string>
{
}
