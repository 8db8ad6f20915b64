namespace Checkers.Game.Profile;

/// <summary>The kind of match; values below <see cref="LocalSingle"/> are remote matches.</summary>
public enum MatchType
{
    RemoteRandom = 0,
    RemoteFriend = 1,
    LocalSingle = 2,
    LocalFriend = 3,
}
