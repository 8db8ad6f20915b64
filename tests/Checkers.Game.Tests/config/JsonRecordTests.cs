/*
 * Exercises records whose value is a JSON object, through the three ways a text reaches them:
 * OverrideDefault replaces the default, Initialize takes a stored text, and Refresh takes a
 * fetched one. A refused stored text falls back to the default, whereas a refused fetched text
 * usually leaves the current value alone. Versioned classes accept only texts whose version equals
 * the default's; unversioned ones skip that check. Malformed text is logged rather than thrown, so
 * the tests also look at the log.
 */
using Checkers.Engine.Json;
using Checkers.Game.Config;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Config;

public sealed class JsonRecordTests : IDisposable
{
    /// <summary>
    /// Marks rows that expect the default object. It is also the MatchCost that MatchRecord puts
    /// into the default, distinct from the built-in 0 and from the costs in the test texts.
    /// </summary>
    private const int Default = -1;
    private readonly LogRecorder _logs = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the name is unique to one case and log
    /// searches by it do not pick up messages from tests running alongside.
    /// </summary>
    private readonly string _name = "Json" + Guid.NewGuid().ToString("N");

    public void Dispose() => _logs.Dispose();

    // Stored texts: the default's version decides; the expected MatchCost is -1 for "the default object".
    [Theory]
    [InlineData(0, "{\"_Version\":0,\"MatchCost\":5}", 5)]
    [InlineData(0, "{\"MatchCost\":5}", 5)]
    [InlineData(2, "{\"MatchCost\":5}", Default)]
    [InlineData(2, "{\"_Version\":1,\"MatchCost\":5}", Default)]
    [InlineData(2, "{\"_Version\":3,\"MatchCost\":5}", Default)]
    [InlineData(2, "{\"_Version\":2,\"MatchCost\":5}", 5)]
    [InlineData(2, "", Default)]
    [InlineData(2, "null", Default)]
    public void A_stored_text_of_another_version_gives_the_default(int defaultVersion, string text, int expectedCost)
    {
        // A text without a version counts as version 0: it is accepted when the default is at 0
        // and refused when it is at 2. A higher version, such as 3 against 2, is refused as well,
        // since only equality passes.
        var record = MatchRecord(defaultVersion);
        record.Initialize(text);

        // Identity is checked, not just the number, because falling back hands out the default
        // object itself and no copy of it.
        if (expectedCost == Default) Assert.Same(record.DefaultValue, record.CurrentValue);
        else Assert.Equal(expectedCost, record.CurrentValue.MatchCost);
        // An outdated, empty or null text is an ordinary case and must not be logged as an error.
        Assert.Empty(_logs.With(_name));
    }

    // Fetched texts over a current value of MatchCost 7 at version 2.
    [Theory]
    [InlineData("{\"_Version\":2,\"MatchCost\":9}", 9)]
    [InlineData("{\"_Version\":1,\"MatchCost\":9}", 7)]
    [InlineData("{\"MatchCost\":9}", 7)]
    [InlineData("", 7)]
    [InlineData("null", 7)]
    public void A_fetched_text_of_another_version_keeps_the_current_value(string text, int expectedCost)
    {
        var record = MatchRecord(2);
        // The stored text needs version 2 itself; otherwise the record would start from the
        // default's -1 and there would be no 7 to keep.
        record.Initialize("{\"_Version\":2,\"MatchCost\":7}");
        record.Refresh(text);

        Assert.Equal(expectedCost, record.CurrentValue.MatchCost);
    }

    [Theory]
    [InlineData("{\"MatchCost\":")]
    [InlineData("{\"MatchCost\":\"five\"}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void Malformed_text_is_logged_and_gives_the_default_when_stored_and_keeps_the_current_when_fetched(string text)
    {
        using var logged = LoggedErrors.Expect("Failed to load var ");
        var stored = MatchRecord(0);
        stored.Initialize(text);
        Assert.Same(stored.DefaultValue, stored.CurrentValue);

        var fetched = MatchRecord(0);
        fetched.Initialize("{\"MatchCost\":7}");
        fetched.Refresh(text);
        Assert.Equal(7, fetched.CurrentValue.MatchCost);

        // One message for the stored text and one for the fetched text.
        Assert.Equal(2, _logs.With("Failed to load var " + _name).Count);
    }

    /// <summary>
    /// An accepted object replaces the current one as a whole. Members missing from the fetched
    /// text therefore go to their built-in values: the second row ends with 0 minutes, not the
    /// stored 77. Its version 9 plays no part.
    /// </summary>
    [Theory]
    [InlineData("{\"enabled\":true,\"time_since_last_popup_minutes\":5}", true, 5)]
    [InlineData("{\"_Version\":9,\"enabled\":true}", true, 0)]
    [InlineData("{\"other\":[1]}", false, 0)]
    public void An_unversioned_record_takes_any_fetched_object(string text, bool enabled, int minutes)
    {
        var record = Named(new CMPConsentAppRecord());
        record.Initialize("{\"enabled\":false,\"time_since_last_popup_minutes\":77}");
        record.Refresh(text);

        Assert.Equal(enabled, record.CurrentValue.enabled);
        Assert.Equal(minutes, record.CurrentValue.time_since_last_popup_minutes);
    }

    /// <summary>
    /// The one case where a fetch can undo the current value: an empty text parses to no object
    /// and, with no version to refuse it, returns the record to its default. Malformed text never
    /// gets that far, so the very same current object stays.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("{bad", false)]
    public void An_unversioned_record_fetching_no_object_returns_to_the_default_but_malformed_text_keeps_it(string text, bool backToDefault)
    {
        using var logged = LoggedErrors.Expect("Failed to load var ");
        var record = Named(new CMPConsentAppRecord());
        record.Initialize("{\"enabled\":true}");
        var current = record.CurrentValue;
        record.Refresh(text);

        Assert.Same(backToDefault ? record.DefaultValue : current, record.CurrentValue);
    }

    [Fact]
    public void Saved_text_is_compact_json_with_the_version_and_initialize_shares_the_default_object()
    {
        var record = MatchRecord(3);
        record.Initialize();

        // Without a stored text the current value and the default are one object, so changing a
        // member through either changes both.
        Assert.Same(record.DefaultValue, record.CurrentValue);
        var text = record.GetSaveData();
        Assert.Contains("\"_Version\":3", text);
        Assert.Contains("\"NoJumpDrawCount\":32", text);
        Assert.DoesNotContain(" ", text);

        var copy = MatchRecord(3);
        copy.Initialize(text);
        // A stored text gives the record an object of its own, and saving that again must
        // reproduce the text exactly.
        Assert.NotSame(copy.DefaultValue, copy.CurrentValue);
        Assert.Equal(text, copy.GetSaveData());
    }

    [Fact]
    public void Override_default_with_no_object_logs_and_keeps_the_default()
    {
        using var logged = LoggedErrors.Expect("Failed to load JSON for BetConfig");
        var record = MatchRecord(0);
        var before = record.DefaultValue;
        // An empty text yields no object, so there is nothing to put in the default's place.
        record.OverrideDefault("");

        Assert.Same(before, record.DefaultValue);
        Assert.Single(_logs.With("Failed to load JSON for BetConfig. Var: " + _name + " Value: "));
    }

    [Theory]
    [InlineData("IntAd")]
    [InlineData("RewardedAd")]
    [InlineData("AppOpenAd")]
    [InlineData("BannerAd")]
    public void A_null_nested_object_takes_the_constructor_value_when_stored_and_keeps_the_earlier_one_when_fetched(string member)
    {
        // The text sets one nested object to null and leaves the other three out, so a single row
        // covers both a null and an absent member.
        var nulled = "{\"Active\":true,\"" + member + "\":null,\"_Version\":0}";
        var built = JsonConventions.Serialize(new AdsConfig());

        var stored = Named(new AdsConfigAppRecord());
        stored.Initialize(nulled);
        Assert.True(stored.CurrentValue.Active);
        // Active is the one intended difference, so it is turned back to false before the whole
        // text is compared with a newly constructed configuration.
        Assert.Equal(built, JsonConventions.Serialize(stored.CurrentValue).Replace("\"Active\":true", "\"Active\":false"));

        var fetched = Named(new AdsConfigAppRecord());
        // All four nested objects get values unlike the constructor's, for example 9 and 4 instead
        // of 3 and 1, so keeping the earlier object can be told apart from rebuilding it.
        fetched.Initialize("{\"Active\":false,\"IntAd\":{\"MinGames\":9,\"GameInterval\":4},\"RewardedAd\":{\"RewardCoins\":7},"
            + "\"AppOpenAd\":{\"ColdStartMinSession\":5},\"BannerAd\":{\"MinGames\":6,\"MinSessions\":2},\"_Version\":0}");
        // GetField finds public fields only; turning these members into properties would make it
        // return null and break the test.
        var field = typeof(AdsConfig).GetField(member)!;
        // Taken as text before the refresh, so the comparison still holds the old values if the
        // refresh changes the object in place.
        var earlier = JsonConventions.Serialize(field.GetValue(fetched.CurrentValue));
        fetched.Refresh(nulled);
        Assert.True(fetched.CurrentValue.Active);
        Assert.Equal(earlier, JsonConventions.Serialize(field.GetValue(fetched.CurrentValue)));
        Assert.Empty(_logs.With(_name));
    }

    [Fact]
    public void Null_members_deeper_down_and_in_a_new_default_are_filled_too()
    {
        var record = Named(new CollectablesConfigAppRecord());
        // Covers a null member, a null list one level further down and an absent member, all in a
        // new default instead of a stored text.
        record.OverrideDefault("{\"Boards\":null,\"Stones\":{\"Costs\":null},\"_Version\":0}");
        record.Initialize();

        var built = new CollectablesConfig();
        Assert.Equal(JsonConventions.Serialize(built), JsonConventions.Serialize(record.DefaultValue));
        // Filled-in parts must not be shared between configurations, or editing one price list
        // would change another.
        Assert.NotSame(built.Boards, record.DefaultValue.Boards);
    }

    [Fact]
    public void Versioned_classes_are_told_apart_from_unversioned_ones()
    {
        Assert.True(JsonAppRecord<MatchConfig>.Versioned);
        Assert.True(JsonAppRecord<AdCascade>.Versioned);
        Assert.False(JsonAppRecord<CMPConsent>.Versioned);
        Assert.False(JsonAppRecord<AppOpenAdConfig>.Versioned);
    }

    /// <summary>
    /// Builds a named record whose default has the given version and a MatchCost of -1. The default
    /// is replaced before Initialize runs, since that call makes the default the current value.
    /// </summary>
    private MatchConfigAppRecord MatchRecord(int defaultVersion)
    {
        var record = Named(new MatchConfigAppRecord());
        record.OverrideDefault("{\"_Version\":" + defaultVersion + ",\"MatchCost\":-1}");
        record.Initialize();
        return record;
    }

    private T Named<T>(T record) where T : BaseRecord
    {
        // The name must be set before any text is loaded, because error messages are searched for
        // by it.
        record.Initialize(_name, _name, true, false);
        return record;
    }
}
