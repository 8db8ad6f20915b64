namespace Checkers.Game.Config;

/// <summary>Switches of the two header-bidding set-ups.</summary>
public class MediationConfig : BaseRemoteConfig
{
    public bool AmazonEnabled = false;

    public bool PubmaticEnabled = false;
}
