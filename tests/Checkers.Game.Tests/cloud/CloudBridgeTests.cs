/*
 * Checks how the bridge starts the cloud services and turns invite links, short links and push
 * messages into dispatched room or coin events. The constructor puts fakes into static service
 * slots and creates a bridge; StartBridge then runs the platform check, and EnterMainScene leaves
 * the start-up scene. That order matters, because links received before the main scene are held in
 * a static property instead of being dispatched. Tests that need another service, launch link or
 * check set it before StartBridge.
 */
using System.Net;
using Checkers.Engine.Core;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Tests.Cloud;

/// <summary>
/// The tests replace static services, and xUnit does not run classes of one collection in parallel
/// with each other.
/// </summary>
[Collection("Static state")]
public sealed class CloudBridgeTests : CloudTestBase
{
    private const string Site = "https://play.checkers.invalid";
    private const string Short = "http://127.0.0.1:5080/l/";

    private readonly EventRecorderStore _dispatched = new();
    private readonly CloudBridge _bridge;

    public CloudBridgeTests()
    {
        // The dispatcher is initialised before the recording store is registered with it. The
        // service slots can still be changed afterwards, since the bridge takes them up in
        // Initialize; the failure tests rely on this.
        Dispatcher.Initialize(Host);
        Dispatcher.RegisterStore(_dispatched);
        RealtimeDB.DefaultDatabase = Database;
        CloudBridge.PushSource = Database;
        CloudAuth.Service = new ScriptedAuth();
        _bridge = NewBridge();
    }

    private CloudBridge NewBridge() => Host.Do(() =>
    {
        var boot = new SceneObject("Boot");
        // The bridge has to outlive the scene change in EnterMainScene, or later links would go to
        // a destroyed component.
        boot.DontDestroyOnLoad();
        var bridge = boot.AddComponent<CloudBridge>();
        bridge.InviteLinkBase = Site;
        bridge.ShortLinkPrefix = Short;
        return bridge;
    });

    private void StartBridge(CloudBridge? bridge = null)
    {
        var target = bridge ?? _bridge;
        Host.Do(target.Initialize);
        // The check may finish off this thread, so the wait polls the state and fails the test
        // once Patience runs out. It suits just a bridge that leaves Loading.
        Assert.True(SpinWait.SpinUntil(() => target.State != CloudStateType.Loading, Patience), "the platform check ended");
    }

    private void EnterMainScene()
    {
        Host.Scenes.LoadScene("MainScene");
        Host.RunFrames(1);
    }

    private void Receive(string url) => Host.Do(() => _bridge.OnInviteLinkReceived(url));

    /// <summary>
    /// Rebuilt from the recorded events on each read, in order of arrival, so it must be read after
    /// the action under test.
    /// </summary>
    private List<DynamicLinkParams> Delivered => _dispatched.Of<OnDynamicLinkReceived>().Select(e => e.Params).ToList();

    /// <summary>
    /// Keys match in any letter case while values keep theirs, and percent escapes are decoded. A
    /// second equals sign voids a room link. Offers count from 1 to 10000: 10000 passes, while 0,
    /// 10001, a number too large for int and trailing letters give nothing. An extra slash before
    /// the query also spoils a short link.
    /// </summary>
    public static TheoryData<string, DynamicLinkType?, string?> Links => new()
    {
        { Site + "/room=AbC12", DynamicLinkType.PrivateRoom, "AbC12" },
        { Site + "/ROOM=x1", DynamicLinkType.PrivateRoom, "x1" },
        { Site + "/room=A%20B", DynamicLinkType.PrivateRoom, "A B" },
        { Site + "/room=a=b", null, null },
        { Site + "/lobby=x", null, null },
        { Site + "/", null, null },
        { Short + "?offer=250", DynamicLinkType.AwardCoins, "250" },
        { Short + "?OFFER=10000", DynamicLinkType.AwardCoins, "10000" },
        { Short + "/?offer=250", null, null },
        { Short + "?gift=250", null, null },
        { Short + "?offer", null, null },
        { Short + "?offer=0", null, null },
        { Short + "?offer=10001", null, null },
        { Short + "?offer=-5", null, null },
        { Short + "?offer=99999999999", null, null },
        { Short + "?offer=12abc", null, null },
        { "https://elsewhere.invalid/room=x", null, null },
        { "", null, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Invite_links_give_a_room_or_an_award_or_nothing(string url, DynamicLinkType? type, string? value)
    {
        StartBridge();
        EnterMainScene();

        Receive(url);

        // A null type means that no event at all may be dispatched. The comparison needs
        // DynamicLinkParams to be equal by value, since the expected one is a separate object.
        var expected = type == null ? Array.Empty<DynamicLinkParams>() : new[] { new DynamicLinkParams(type.Value, value!) };
        Assert.Equal(expected, Delivered);
    }

    [Fact]
    public void A_short_link_counts_once_per_run_even_when_it_carries_nothing()
    {
        StartBridge();
        EnterMainScene();

        // Of the four calls just this first one may dispatch; if the repeat counted, the same link
        // would pay 250 coins twice.
        Receive(Short + "?offer=250");
        Receive(Short + "?offer=250");
        Receive(Short + "/nothing");
        Receive(Short + "/nothing");

        Assert.Single(Delivered);
    }

    /// <summary>
    /// A push either names coins directly or carries a link read by the same rules as an invite.
    /// The amount must be a plain positive int: 2147483648 is one above int.MaxValue, and exponent
    /// notation such as 1e3 is refused.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, DynamicLinkParams?> Pushes => new()
    {
        { new Dictionary<string, string> { ["givecoins"] = "300", ["title"] = "Gift" }, new DynamicLinkParams(DynamicLinkType.AwardCoins, "300") },
        { new Dictionary<string, string> { ["link"] = Site + "/room=Z9" }, new DynamicLinkParams(DynamicLinkType.PrivateRoom, "Z9") },
        { new Dictionary<string, string>(), null },
        { new Dictionary<string, string> { ["other"] = "1" }, null },
        { new Dictionary<string, string> { ["givecoins"] = "2147483648" }, null },
        { new Dictionary<string, string> { ["givecoins"] = "0" }, null },
        { new Dictionary<string, string> { ["givecoins"] = "1e3" }, null },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Push_messages_award_coins_or_carry_links_on_the_main_thread(Dictionary<string, string> data, DynamicLinkParams? expected)
    {
        StartBridge();
        EnterMainScene();
        Host.Do(_bridge.SetupMessaging);
        // The second call must not subscribe again, or a single push would be delivered twice.
        Host.Do(_bridge.SetupMessaging);

        Database.DeliverPush(data);
        // The frames let the host take over the pushed message and dispatch it on its own thread.
        Host.RunFrames(2);

        Assert.Equal(expected == null ? Array.Empty<DynamicLinkParams>() : new[] { expected }, Delivered);
    }

    [Fact]
    public void Without_messaging_set_up_push_messages_are_not_taken_and_destroying_the_bridge_unsubscribes()
    {
        StartBridge();
        EnterMainScene();
        Database.DeliverPush(new Dictionary<string, string> { ["givecoins"] = "5" });
        Host.RunFrames(1);
        Assert.Empty(Delivered);

        Host.Do(_bridge.SetupMessaging);
        Host.Do(() => SceneObject.Destroy(_bridge.SceneObject));
        // A frame passes after Destroy so that the bridge's teardown, which drops the
        // subscription, has run before the next push.
        Host.RunFrames(1);
        Database.DeliverPush(new Dictionary<string, string> { ["givecoins"] = "5" });
        Host.RunFrames(1);
        Assert.Empty(Delivered);
    }

    [Fact]
    public void While_the_start_up_scene_is_active_only_the_last_link_is_kept()
    {
        StartBridge();

        Receive(Site + "/room=first");
        Receive(Short + "?offer=40");

        Assert.Empty(Delivered);
        // The offer has replaced the earlier room link, so a single slot holds the pending link
        // and the latest one wins.
        Assert.Equal(new DynamicLinkParams(DynamicLinkType.AwardCoins, "40"), CloudBridge.DynamicLinkParams);
        Assert.True(CloudBridge.DynamicLinkParams!.TryGetAwardCoins(out var coins));
        Assert.Equal(40, coins);
    }

    [Fact]
    public void A_successful_check_turns_collection_on_initialises_the_database_and_hands_on_the_launch_link()
    {
        // The launch link is set before Initialize takes it up. The main scene is never entered
        // here, so the link ends up in the static property and not in an event.
        CloudBridge.LaunchLink = Site + "/room=Launch1";

        StartBridge();
        Host.RunFrames(2);

        Assert.Equal(CloudStateType.Initialized, _bridge.State);
        Assert.True(_bridge.IsInitialized);
        Assert.True(RealtimeDB.IsInitialized());
        Assert.Contains(Analytics.Of(AnalyticsRecordKind.Collection), r => r.Flag);
        Assert.Equal(new DynamicLinkParams(DynamicLinkType.PrivateRoom, "Launch1"), CloudBridge.DynamicLinkParams);
        Assert.Same(_bridge, CloudBridge.Instance);
    }

    [Theory]
    [InlineData("unavailable")]
    [InlineData("throws")]
    [InlineData("faults")]
    [InlineData("no database client")]
    [InlineData("no authentication service")]
    public void A_failed_check_leaves_the_services_off_for_the_run(string how)
    {
        CloudBridge.LaunchLink = Site + "/room=Launch1";
        // The "throws" case fails before any task exists, while "faults" returns a task that fails
        // when awaited, so both paths need handling. The two cases with a null check fail because
        // of the missing service removed below.
        CloudBridge.DependencyCheck = how switch
        {
            "unavailable" => () => Task.FromResult(false),
            "throws" => () => throw new InvalidOperationException("no platform"),
            "faults" => () => Task.FromException<bool>(new InvalidOperationException("check failed")),
            _ => null,
        };
        if (how == "no database client") RealtimeDB.DefaultDatabase = null!;
        if (how == "no authentication service") CloudAuth.Service = null!;

        StartBridge();
        Host.RunFrames(2);
        // A link that arrives after the failure must be dropped too, not just the launch link.
        Receive(Site + "/room=x");

        Assert.Equal(CloudStateType.FailedInitialization, _bridge.State);
        Assert.False(RealtimeDB.IsInitialized());
        Assert.Null(CloudBridge.DynamicLinkParams);
    }

    [Fact]
    public void Only_the_first_bridge_initialises()
    {
        var checks = 0;
        CloudBridge.DependencyCheck = () =>
        {
            checks++;
            return Task.FromResult(true);
        };
        StartBridge();
        var second = NewBridge();
        // StartBridge is not used here: the second bridge stays in Loading, so its wait would time
        // out and fail.
        Host.Do(second.Initialize);

        Assert.Equal(1, checks);
        Assert.Same(_bridge, CloudBridge.Instance);
        Assert.Equal(CloudStateType.Loading, second.State);
    }

    [Fact]
    public void Backend_short_links_are_resolved_before_they_are_read()
    {
        // Answers are served in order: the first link resolves to a room URL whose trailing
        // newline must not end up in the code, and the second gets a 404 and so yields no event.
        var http = new ScriptedHandler()
            .Answer(HttpStatusCode.OK, Site + "/room=R7\n")
            .Answer(HttpStatusCode.NotFound);
        var resolver = new ShortLinkResolver(http.Client(), new Uri("http://127.0.0.1:5080"));
        CloudBridge.LinkResolver = resolver.Resolve;
        StartBridge();
        EnterMainScene();

        Host.Do(() => _bridge.ReceiveLink(Short + "Ab3"));
        Host.Do(() => _bridge.ReceiveLink(Short + "gone"));
        Host.RunFrames(2);

        Assert.Equal(new[] { new DynamicLinkParams(DynamicLinkType.PrivateRoom, "R7") }, Delivered);
        Assert.Equal(new[] { Short + "Ab3", Short + "gone" }, http.Requests.Select(r => r.Uri.AbsoluteUri));
    }

    [Fact]
    public void An_invite_link_escapes_the_room_code_and_reads_back_the_same_code()
    {
        StartBridge();
        EnterMainScene();

        // Slash and question mark are escaped as %2F and %3F; left raw, they would split the code
        // into another path segment and a query.
        var link = _bridge.BuildInviteLink("a b/c?d");
        Receive(link);

        Assert.Equal(Site + "/room=a%20b%2Fc%3Fd", link);
        Assert.Equal(new[] { new DynamicLinkParams(DynamicLinkType.PrivateRoom, "a b/c?d") }, Delivered);
    }

    /// <summary>
    /// The sum is capped: int.MaxValue - 10 plus 10000 gives int.MaxValue instead of wrapping
    /// negative. A negative award leaves the balance as it was, so 5 and -3 give 5.
    /// </summary>
    [Theory]
    [InlineData(100, 250, 350)]
    [InlineData(int.MaxValue - 10, 10_000, int.MaxValue)]
    [InlineData(5, -3, 5)]
    public void Awarded_coins_add_without_overflow(int balance, int coins, int expected)
        => Assert.Equal(expected, DynamicLinkParams.AddCoins(balance, coins));
}
