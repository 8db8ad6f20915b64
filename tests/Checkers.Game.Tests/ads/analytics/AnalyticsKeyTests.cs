/*
 * Guards the numeric keys of the analytics events and parameters and the configuration that gives
 * them their names. One group of tests recomputes each key from its member name and pins a few
 * values, the member counts and the first and last members. Another group checks that the
 * configuration holds a non-empty name for each key listed here and holds no key twice. Renaming
 * an enumeration member changes its expected key, so a rename without a new value fails here.
 */
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Ads.Analytics;

public sealed class AnalyticsKeyTests
{
    public static TheoryData<Type> KeyEnumerations() => new() { typeof(AnalyticsEvent), typeof(AnalyticsParam) };

    [Theory]
    [MemberData(nameof(KeyEnumerations))]
    public void Every_key_is_the_CRC_32_of_its_own_name(Type enumeration)
    {
        // The checksum is compared as a signed 32-bit number, so a key with its top bit set is
        // negative, as ERROR is with -1433829695. Assert.True is used for its message, which names
        // the failing member.
        foreach (var name in Enum.GetNames(enumeration))
            Assert.True(Crc32.OfName(name) == Convert.ToInt32(Enum.Parse(enumeration, name)), enumeration.Name + "." + name);
    }

    [Theory]
    [InlineData(nameof(AnalyticsEvent.CMP_REQUEST), 679693557)]
    [InlineData(nameof(AnalyticsEvent.LVT), 103203465)]
    [InlineData(nameof(AnalyticsParam.ERROR), -1433829695)]
    [InlineData(nameof(AnalyticsParam.TYPE), -1169442147)]
    public void Known_keys_have_their_published_values(string name, int value)
    {
        // The name is tried as an event first and as a parameter only if that fails: "LVT" parses
        // as an event, while "ERROR" falls through to AnalyticsParam. A name found in both
        // enumerations would be checked as an event.
        var member = Enum.TryParse<AnalyticsEvent>(name, out var evt) ? (int)evt : (int)Enum.Parse<AnalyticsParam>(name);
        Assert.Equal(value, member);
    }

    [Fact]
    public void The_enumerations_have_every_member_once_in_their_declared_order()
    {
        var events = DeclaredNames(typeof(AnalyticsEvent));
        var parameters = DeclaredNames(typeof(AnalyticsParam));

        // Member names cannot repeat within an enumeration, so these are the member counts. Adding
        // or removing a member means changing the number here, and a new last member also changes
        // the checks on the final entry.
        Assert.Equal(100, events.Distinct().Count());
        Assert.Equal(39, parameters.Distinct().Count());
        Assert.Equal(nameof(AnalyticsEvent.STANDARD_SPEND_VIRTUAL_CURRENCY), events[0]);
        Assert.Equal(nameof(AnalyticsEvent.VICTORY_ONLINE_HUMAN), events[^1]);
        Assert.Equal(nameof(AnalyticsParam.STANDARD_ITEM_NAME), parameters[0]);
        Assert.Equal(nameof(AnalyticsParam.VALUE_NUMBER), parameters[^1]);
    }

    /// <summary>
    /// Enum.GetNames sorts by the unsigned value, which for checksum keys has nothing to do with
    /// the source order. The fields are therefore read by reflection and sorted by metadata token,
    /// which follows the declaration. Only static fields are taken, which leaves out the instance
    /// field that holds the enumeration's value.
    /// </summary>
    private static string[] DeclaredNames(Type enumeration)
        => enumeration.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();

    /// <summary>The keys that the consent gate, the ad-state reporter, the ad-quality watcher and the rating screen send.</summary>
    public static TheoryData<AnalyticsEvent> SentEvents() => new()
    {
        AnalyticsEvent.CMP_REQUEST, AnalyticsEvent.CMP_REQUEST_RESULT_YES, AnalyticsEvent.CMP_REQUEST_RESULT_NO,
        AnalyticsEvent.BANNER_REQUEST_STATUS, AnalyticsEvent.BANNER_SHOWN,
        AnalyticsEvent.INTERSTITIAL_REQUEST_STATUS, AnalyticsEvent.INTERSTITIAL_SHOW_STATUS, AnalyticsEvent.INTERSTITIAL_SHOWN,
        AnalyticsEvent.REWARDED_REQUEST_STATUS, AnalyticsEvent.REWARDED_SHOW_STATUS, AnalyticsEvent.REWARDED_SHOWN,
        AnalyticsEvent.APPOPEN_REQUEST_STATUS, AnalyticsEvent.APPOPEN_SHOW_STATUS, AnalyticsEvent.APPOPEN_SHOWN,
        AnalyticsEvent.AD_QUALITY_INIT, AnalyticsEvent.AD_QUALITY_INCIDENT, AnalyticsEvent.AD_QUALITY_BLOCK,
        AnalyticsEvent.APPRATER_STARS,
    };

    /// <summary>
    /// An entry with an empty name does not satisfy this check, because the manager answers an
    /// unnamed key with an empty string and sends no event for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SentEvents))]
    public void The_configuration_names_every_event_the_game_sends(AnalyticsEvent evt)
        => Assert.Contains(AnalyticsConfiguration.EventNames, pair => pair.Key == evt && pair.Value.Length > 0);

    [Theory]
    [InlineData(AnalyticsParam.TYPE)]
    [InlineData(AnalyticsParam.ERROR)]
    [InlineData(AnalyticsParam.ORIGIN)]
    [InlineData(AnalyticsParam.TIME_SUCCESS)]
    [InlineData(AnalyticsParam.TIME_FAILED)]
    [InlineData(AnalyticsParam.STATUS)]
    [InlineData(AnalyticsParam.NETWORK)]
    [InlineData(AnalyticsParam.AD_UNIT)]
    [InlineData(AnalyticsParam.CREATIVE_ID)]
    [InlineData(AnalyticsParam.FORMAT)]
    [InlineData(AnalyticsParam.BLOCK_REASON)]
    [InlineData(AnalyticsParam.REPORT_REASON)]
    [InlineData(AnalyticsParam.RESULT)]
    public void The_configuration_names_every_parameter_the_game_sends(AnalyticsParam param)
        => Assert.Contains(AnalyticsConfiguration.ParamNames, pair => pair.Key == param && pair.Value.Length > 0);

    [Fact]
    public void The_configuration_names_each_key_once()
    {
        // A repeated key would make the full count larger than the distinct one, and a lookup by
        // key could then have two candidate names.
        Assert.Equal(AnalyticsConfiguration.EventNames.Count, AnalyticsConfiguration.EventNames.Select(p => p.Key).Distinct().Count());
        Assert.Equal(AnalyticsConfiguration.ParamNames.Count, AnalyticsConfiguration.ParamNames.Select(p => p.Key).Distinct().Count());
    }

    [Fact]
    public void The_IAB_TCF_key_list_has_the_eighteen_keys()
    {
        Assert.Equal(18, CMPKeys.All.Distinct().Count());
        Assert.All(CMPKeys.All, key => Assert.StartsWith("IABTCF_", key));
    }
}
