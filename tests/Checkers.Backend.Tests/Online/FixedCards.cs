using Checkers.Backend.Online;

namespace Checkers.Backend.Tests.Online;

/// <summary>Cards made from the user id, so entries show which account they came from.</summary>
internal sealed class FixedCards : IPlayerCardSource
{
    public PlayerCard Find(string uid) => new("name-" + uid, "FR", uid.Length, 100 + uid.Length);
}
