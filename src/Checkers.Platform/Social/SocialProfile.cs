namespace Checkers.Platform.Social;

/// <summary>The logged-in social user's profile: the social name.</summary>
public sealed record SocialProfile(string Name);
