namespace Checkers.Game.Ads.Analytics;

/// <summary>
/// The game's analytics configuration: which event and parameter keys are sent, under which names, and which sinks
/// receive them. Keys without an entry here are defined but never sent.
/// </summary>
public static class AnalyticsConfiguration
{
    /// <summary>The sent names of the event keys the game reports.</summary>
    public static readonly IReadOnlyList<KeyValuePair<AnalyticsEvent, string>> EventNames = new KeyValuePair<AnalyticsEvent, string>[]
    {
        new(AnalyticsEvent.STANDARD_EARN_VIRTUAL_CURRENCY, "earn_virtual_currency"),
        new(AnalyticsEvent.BANNER_REQUEST_STATUS, "banner_request_status"),
        new(AnalyticsEvent.INTERSTITIAL_REQUEST_STATUS, "interstitial_request_status"),
        new(AnalyticsEvent.INTERSTITIAL_SHOW_STATUS, "interstitial_show_status"),
        new(AnalyticsEvent.REWARDED_REQUEST_STATUS, "rewarded_request_status"),
        new(AnalyticsEvent.REWARDED_SHOW_STATUS, "rewarded_show_status"),
        new(AnalyticsEvent.APPOPEN_REQUEST_STATUS, "appopen_request_status"),
        new(AnalyticsEvent.APPOPEN_SHOW_STATUS, "appopen_show_status"),
        new(AnalyticsEvent.BANNER_SHOWN, "banner_shown"),
        new(AnalyticsEvent.INTERSTITIAL_SHOWN, "interstitial_shown"),
        new(AnalyticsEvent.REWARDED_SHOWN, "rewarded_shown"),
        new(AnalyticsEvent.APPOPEN_SHOWN, "appopen_shown"),
        new(AnalyticsEvent.APPRATER_CLOSED, "apprater_closed"),
        new(AnalyticsEvent.APPRATER_STARS, "apprater_stars"),
        new(AnalyticsEvent.APPRATER_OPENSTORE, "apprater_openstore"),
        new(AnalyticsEvent.APPRATER_FEEDBACK, "apprater_feedback"),
        new(AnalyticsEvent.CONTACT_US, "contact_us"),
        new(AnalyticsEvent.SHARE, "share"),
        new(AnalyticsEvent.LOCAL_PUSH, "local_push"),
        new(AnalyticsEvent.PUSH_PERMISSION, "push_permission"),
        new(AnalyticsEvent.IDFA_STATUS, "idfa_status"),
        new(AnalyticsEvent.CONNECTION_STATUS, "connection_status"),
        new(AnalyticsEvent.LVT, "lvt"),
        new(AnalyticsEvent.PAID_AD_IMPRESSION, "paid_ad_impression"),
        new(AnalyticsEvent.PRIVACY_SETTINGS, "privacy_settings"),
        new(AnalyticsEvent.AD_QUALITY_INIT, "ad_quality_init"),
        new(AnalyticsEvent.AD_QUALITY_INCIDENT, "ad_quality_incident"),
        new(AnalyticsEvent.AD_QUALITY_BLOCK, "ad_quality_block"),
        new(AnalyticsEvent.CMP_REQUEST, "cmp_request"),
        new(AnalyticsEvent.CMP_REQUEST_RESULT_YES, "cmp_request_result_yes"),
        new(AnalyticsEvent.CMP_REQUEST_RESULT_NO, "cmp_request_result_no"),
    };

    /// <summary>The sent names of the parameter keys the game reports.</summary>
    public static readonly IReadOnlyList<KeyValuePair<AnalyticsParam, string>> ParamNames = new KeyValuePair<AnalyticsParam, string>[]
    {
        new(AnalyticsParam.STANDARD_VIRTUAL_CURRENCY_NAME, "virtual_currency_name"),
        new(AnalyticsParam.STANDARD_VALUE, "value"),
        new(AnalyticsParam.TYPE, "type"),
        new(AnalyticsParam.ERROR, "error"),
        new(AnalyticsParam.ORIGIN, "origin"),
        new(AnalyticsParam.TIME_SUCCESS, "time_success"),
        new(AnalyticsParam.TIME_FAILED, "time_failed"),
        new(AnalyticsParam.ID, "id"),
        new(AnalyticsParam.CURRENCY, "currency"),
        new(AnalyticsParam.STATUS, "status"),
        new(AnalyticsParam.VALUE, "value"),
        new(AnalyticsParam.LEVEL_ID, "level_id"),
        new(AnalyticsParam.NETWORK, "network"),
        new(AnalyticsParam.AD_UNIT, "ad_unit"),
        new(AnalyticsParam.FORMAT, "format"),
        new(AnalyticsParam.CREATIVE_ID, "creative_id"),
        new(AnalyticsParam.BLOCK_REASON, "block_reason"),
        new(AnalyticsParam.REPORT_REASON, "report_reason"),
        new(AnalyticsParam.RESULT, "result"),
    };

    /// <summary>
    /// The facade asset of the game: the names above and the cloud sink (sending to the process's analytics
    /// service). Not yet the facade's instance: call <see cref="AnalyticsManager.Initialize"/>.
    /// </summary>
    public static AnalyticsManager CreateDefault() => Create(new CloudLogger());

    /// <summary>A facade asset with the names above and the given sinks, in order.</summary>
    public static AnalyticsManager Create(params AnalyticsLogger[] loggers)
    {
        var manager = new AnalyticsManager();
        foreach (var pair in EventNames) manager._EventsDictionary[pair.Key] = pair.Value;
        foreach (var pair in ParamNames) manager._ParamsDictionary[pair.Key] = pair.Value;
        manager._Loggers.AddRange(loggers);
        return manager;
    }
}
