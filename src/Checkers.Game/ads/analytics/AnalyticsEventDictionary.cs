using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Ads.Analytics;

/// <summary>The facade's map from an event key to the event name that is sent.</summary>
public class AnalyticsEventDictionary : UDictionary<AnalyticsEvent, string>
{
}
