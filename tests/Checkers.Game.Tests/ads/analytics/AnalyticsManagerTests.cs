/*
 * Tests the static analytics facade together with its sinks. The constructor builds a manager with
 * a few named keys and two recording sinks that write into one shared list, then initializes it so
 * that the static calls reach it. A test makes a call and compares the recorded lines, which show
 * the order of the sinks, the overload used and the parameters that survived. The later tests look
 * at the cloud sink, the store sink, the default configuration and the printed form of a
 * parameter.
 */
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Tests.Ads.Analytics;

/// <summary>
/// The manager is reached through static state, and xUnit does not run tests of one collection in
/// parallel, so they cannot replace each other's instance.
/// </summary>
[Collection("Static state")]
public sealed class AnalyticsManagerTests : StaticStateTest
{
    /// <summary>
    /// Both sinks write here under the tags "1." and "2.", so the list also shows which sink was
    /// called first.
    /// </summary>
    private readonly List<string> _calls = new();
    private readonly RecordingLogger _first;
    private readonly RecordingLogger _second;

    public AnalyticsManagerTests()
    {
        _first = new RecordingLogger(_calls, "1.");
        _second = new RecordingLogger(_calls, "2.");
        var manager = new AnalyticsManager();
        // Only these keys have names. SHARE, ERROR and TYPE are left out, and tests below rely on
        // that to see unnamed keys being dropped.
        manager._EventsDictionary[AnalyticsEvent.CMP_REQUEST] = "cmp_request";
        manager._EventsDictionary[AnalyticsEvent.APPRATER_STARS] = "stars";
        manager._EventsDictionary[AnalyticsEvent.APPRATER_CLOSED] = "closed";
        manager._ParamsDictionary[AnalyticsParam.ORIGIN] = "origin";
        manager._ParamsDictionary[AnalyticsParam.VALUE] = "value";
        manager._Loggers.Add(_first);
        manager._Loggers.Add(_second);
        // The names and sinks are filled in before this call, after which the static methods work
        // on this manager.
        manager.Initialize();
    }

    protected override void ResetStatics() => AnalyticsManager.ResetForTests();

    [Fact]
    public void Key_events_are_sent_under_their_configured_names_to_every_sink_in_order()
    {
        var origin = new LoggerParameter(AnalyticsParam.ORIGIN, "app_open");

        AnalyticsManager.LogEvent(AnalyticsEvent.CMP_REQUEST, new[] { origin, new LoggerParameter(AnalyticsParam.ERROR, "dropped") });

        Assert.Equal(new[] { "1.list:cmp_request|origin:app_open", "2.list:cmp_request|origin:app_open" }, _calls);
        // Sending has written the configured name into the caller's own parameter object, which
        // had only a key before. The ERROR parameter has no name and is missing from the recorded
        // lines.
        Assert.Equal("origin", origin.ParameterName);
    }

    /// <summary>
    /// An event without a name sends nothing, even with a usable parameter. If the event has a name
    /// but no parameter does, the plain event form is used instead of an empty list. A parameter
    /// created with its own text name needs no lookup.
    /// </summary>
    public static TheoryData<string, LoggerParameter[]?, string[]> KeyEventCases() => new()
    {
        { "unnamed event with a named parameter", new[] { new LoggerParameter("x", 1L) }, Array.Empty<string>() },
        { "parameters all without names", new[] { new LoggerParameter(AnalyticsParam.ERROR, "e") }, new[] { "1.event:cmp_request", "2.event:cmp_request" } },
        { "no parameters", null, new[] { "1.event:cmp_request", "2.event:cmp_request" } },
        { "name wins over key", new[] { new LoggerParameter("own", "v") }, new[] { "1.list:cmp_request|own:v", "2.list:cmp_request|own:v" } },
    };

    [Theory]
    [MemberData(nameof(KeyEventCases))]
    public void Key_events_name_their_parameters_or_fall_back(string what, LoggerParameter[]? parameters, string[] expected)
    {
        // The label also selects the event: a case whose text starts with "unnamed" uses SHARE,
        // the others use CMP_REQUEST. Rewording a label can therefore change what is tested.
        if (what.StartsWith("unnamed", StringComparison.Ordinal)) AnalyticsManager.LogEvent(AnalyticsEvent.SHARE, parameters);
        else AnalyticsManager.LogEvent(AnalyticsEvent.CMP_REQUEST, parameters);

        Assert.True(expected.SequenceEqual(_calls), what + ": " + string.Join(", ", _calls));
    }

    [Fact]
    public void A_failing_sink_stops_the_walk_and_reaches_the_caller()
    {
        _first.Fail = true;

        Assert.Throws<InvalidOperationException>(() => AnalyticsManager.SetCustomKey("k", "v"));
        // The first sink throws before it records anything, so an empty list proves that the
        // second sink was not called either.
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The actions run only inside the test, after the constructor has set up the manager. The
    /// standard reports arrive under names that are not in its dictionary, such as "level_start",
    /// and use the array overload. The rater reports go through the keys, so "stars" and "value"
    /// come from the names set in the constructor.
    /// </summary>
    public static TheoryData<string, Action, string[]> TypedCases() => new()
    {
        { "daily level start sends nothing", () => AnalyticsManager.LogStandardLevelStarted(true, 3), Array.Empty<string>() },
        { "level start", () => AnalyticsManager.LogStandardLevelStarted(false, 3), new[] { "array:level_start|level_number:3" } },
        {
            "missing paid-impression texts are dashes",
            () => AnalyticsManager.LogStandardLTV(1500, "", 2, null, ""),
            new[] { "array:paid_ad_impression|valuemicros:1500|currency:-|precision:2|adunitid:-|network:-" }
        },
        {
            "paid impression with every text",
            () => AnalyticsManager.LogStandardLTV(7, "EUR", 1, "unit", "Adapter"),
            new[] { "array:paid_ad_impression|valuemicros:7|currency:EUR|precision:1|adunitid:unit|network:Adapter" }
        },
        { "rewarded opt-in sends the level as text", () => AnalyticsManager.LogStandardRewardedOptIn("menu", 4), new[] { "array:rewarded_opt_in|placement:menu|level_number:4" } },
        { "rater out of range sends nothing", () => AnalyticsManager.LogAppRater((APPRATER)7, 5), Array.Empty<string>() },
        { "rater stars carry the count", () => AnalyticsManager.LogAppRater(APPRATER.STARS, 5), new[] { "list:stars|value:5" } },
        { "rater closed has no parameters", () => AnalyticsManager.LogAppRater(APPRATER.CLOSED, 5), new[] { "event:closed" } },
        { "tutorial start", AnalyticsManager.LogStandardTutorialStart, new[] { "event:tutorial_begin" } },
    };

    [Theory]
    [MemberData(nameof(TypedCases))]
    public void Typed_reports_build_their_parameters(string what, Action report, string[] expectedOnFirstSink)
    {
        report();

        // Only the first sink's lines are compared, with the two-character tag cut off:
        // "1.event:closed" becomes "event:closed".
        Assert.True(expectedOnFirstSink.SequenceEqual(_calls.Where(c => c.StartsWith("1.", StringComparison.Ordinal)).Select(c => c[2..])),
            what + ": " + string.Join(", ", _calls));
    }

    [Fact]
    public void Names_are_looked_up_or_empty()
    {
        Assert.Equal("cmp_request", AnalyticsManager.GetEvent(AnalyticsEvent.CMP_REQUEST));
        Assert.Equal("", AnalyticsManager.GetEvent(AnalyticsEvent.SHARE));
        Assert.Equal("origin", AnalyticsManager.GetParam(AnalyticsParam.ORIGIN));
        Assert.Equal("", AnalyticsManager.GetParam(AnalyticsParam.TYPE));
    }

    [Fact]
    public void Without_an_instance_the_facade_sends_nothing()
    {
        // Removes the manager that the constructor installed, so the calls below find no instance
        // and must return quietly.
        AnalyticsManager.ResetForTests();

        AnalyticsManager.LogEvent(AnalyticsEvent.CMP_REQUEST);
        AnalyticsManager.SetUserProperty("p", "v");

        Assert.False(AnalyticsManager.HasInstance);
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_cloud_sink_sends_two_events_per_screen_and_typed_parameters()
    {
        var recorder = new InMemoryAnalyticsRecorder();
        var cloud = new CloudLogger(recorder);

        cloud.LogScreen("MainMenu");
        cloud.LogEvent("e", new[] { new LoggerParameter("t", "x"), new LoggerParameter("n", 2L), new LoggerParameter("r", 0.5) });

        // One screen produces two events, the standard screen view and "SCREEN", so the screen's
        // name is read from index 1 and the custom event sits at index 2.
        Assert.Equal(new[] { AnalyticsRecorder.ScreenViewEvent, "SCREEN", "e" }, recorder.EventNames);
        Assert.Equal("MainMenu", recorder.Events[1].Parameter("type")?.TextValue);
        Assert.Equal(new[] { AnalyticsParameterType.Text, AnalyticsParameterType.Integer, AnalyticsParameterType.Real },
            recorder.Events[2].Parameters.Select(p => p.Type));
    }

    [Fact]
    public void The_game_configuration_lists_the_cloud_sink()
    {
        var manager = AnalyticsConfiguration.CreateDefault();

        Assert.IsType<CloudLogger>(Assert.Single(manager._Loggers));
        Assert.Equal("cmp_request", manager._EventsDictionary[AnalyticsEvent.CMP_REQUEST]);
    }

    [Fact]
    public void The_store_services_sink_refuses_crash_data()
    {
        var sink = new StoreServicesLogger();

        sink.LogEvent("e");
        // The plain event above must pass without an exception, while a custom key has to be
        // refused with one.
        Assert.Throws<NotImplementedException>(() => sink.SetCustomKey("k", "v"));
    }

    [Fact]
    public void A_parameter_prints_its_name_and_invariant_value()
    {
        var real = new LoggerParameter("r", 1.5);
        var keyed = new LoggerParameter(AnalyticsParam.VALUE, 12L);

        // The decimal point must not depend on the machine's culture.
        Assert.Equal("r:1.5", real.ToString());
        // The key has a configured name, but printing does not look it up. The name stays empty
        // until the parameter is sent, hence ":12".
        Assert.Equal(":12", keyed.ToString());
        Assert.Equal(ParamValueType.LONG, keyed.ValueType);
    }
}
