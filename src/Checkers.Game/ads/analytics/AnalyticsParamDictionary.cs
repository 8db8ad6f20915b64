using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Ads.Analytics;

/// <summary>The facade's map from a parameter key to the parameter name that is sent.</summary>
public class AnalyticsParamDictionary : UDictionary<AnalyticsParam, string>
{
}
