namespace Checkers.Game.Ads;

/// <summary>One milestone event of the attribution service: its id and the service's token for it.</summary>
public class AttributionEventDef
{
    public enum EVENT_ID
    {
        PLAYED_3_GAMES = 0,
        PLAYED_10_GAMES = 1,
    }

    public EVENT_ID EventID;

    public string EventToken = string.Empty;
}
