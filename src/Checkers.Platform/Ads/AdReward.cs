namespace Checkers.Platform.Ads;

/// <summary>The reward a rewarded ad grants once it has been watched long enough.</summary>
public readonly record struct AdReward(string Type, double Amount);
