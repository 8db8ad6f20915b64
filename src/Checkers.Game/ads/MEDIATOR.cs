namespace Checkers.Game.Ads;

/// <summary>The mediation layer the scheduler uses; only <see cref="NETWORK_SDK"/> creates units.</summary>
public enum MEDIATOR
{
    NETWORK_SDK = 0,
    ALT_MEDIATION = 1,
    STORE_SERVICES = 2,
}
