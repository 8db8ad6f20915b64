namespace Checkers.Game.Cloud;

/// <summary>The base of the authentication providers.</summary>
public abstract class BaseAuthenticationProvider
{
}
