namespace Checkers.Game.Ads;

/// <summary>Where an ad unit's ads come from; only <see cref="Network"/> units become ad objects.</summary>
public enum AdSource
{
    Network = 0,
    StoreServices = 1,
    AltMediation = 2,
    Local = 3,
}
