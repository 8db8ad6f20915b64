namespace Checkers.Backend.Online;

/// <summary>Looks up the card of a user for a new match entry. Any thread.</summary>
public interface IPlayerCardSource
{
    PlayerCard Find(string uid);
}
