namespace Checkers.Game.Profile.Services;

/// <summary>The HTTP method of a game-services request.</summary>
public enum HttpMethod
{
    GET = 0,
    POST = 1,
}
