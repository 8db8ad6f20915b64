/*
 * Tests HealthCheckReachability against a scripted HttpMessageHandler instead of a server. Make
 * builds the checker on the host's platform pump and records its status changes in _changes. A
 * check hands its result straight to the caller, but Status and StatusChanged follow only when the
 * host runs a frame, so the tests check, run frames and then assert. The tests of the periodic
 * loop pass ManualDelays, so that they decide when a wait between checks ends.
 */
using System.Net;
using Checkers.Platform.Network;

namespace Checkers.Platform.Tests.Network;

public sealed class HealthCheckReachabilityTests : IDisposable
{
    private static readonly Uri Services = new("http://127.0.0.1:5080");

    private readonly NetworkHost _host = new();
    private readonly List<ReachabilityStatus> _changes = new();

    public void Dispose() => _host.Dispose();

    private HealthCheckReachability Make(HealthHandler handler, ManualDelays? delays = null, TimeSpan? timeout = null)
    {
        var reachability = new HealthCheckReachability(new HttpClient(handler), HealthCheckReachability.HealthAddressOf(Services),
            _host.PlatformPump, timeout: timeout, delay: delays == null ? null : delays.Delay);
        reachability.StatusChanged += s =>
        {
            Assert.True(_host.IsMainThread, "status changes reach the main thread");
            _changes.Add(s);
        };
        return reachability;
    }

    /// <summary>One check, waited for here: the test's thread stays the host's main thread.</summary>
    private static ReachabilityStatus Check(HealthCheckReachability reachability) => reachability.CheckOnceAsync().GetAwaiter().GetResult();

    public static TheoryData<string, ReachabilityStatus> Answers => new()
    {
        { "200", ReachabilityStatus.Verified },
        { "204", ReachabilityStatus.Verified },
        { "503", ReachabilityStatus.Offline },
        { "404", ReachabilityStatus.Offline },
        { "refused", ReachabilityStatus.Offline },
        { "silent", ReachabilityStatus.Offline },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_check_is_verified_only_by_a_2xx_answer_and_reaches_the_main_thread_through_the_pump(string answer, ReachabilityStatus expected)
    {
        // Numeric names become status codes, so "503" is answered with ServiceUnavailable; the two
        // words pick a handler that throws or one that never answers.
        var handler = answer switch
        {
            "refused" => HealthHandler.Refused(),
            "silent" => HealthHandler.Silent(),
            _ => HealthHandler.Status((HttpStatusCode)int.Parse(answer)),
        };
        // The short time-out matters to "silent", whose request ends only by cancellation; the
        // other answers complete at once.
        using var reachability = Make(handler, timeout: TimeSpan.FromMilliseconds(50));

        var result = Check(reachability);

        Assert.Equal(expected, result);
        Assert.Equal(ReachabilityStatus.PendingVerification, reachability.Status);
        Assert.Empty(_changes);
        _host.RunFrames(1);
        Assert.Equal(expected, reachability.Status);
        Assert.Equal(new[] { expected }, _changes);
    }

    [Fact]
    public void The_health_address_is_the_services_health_path()
    {
        Assert.Equal("http://127.0.0.1:5080/health", HealthCheckReachability.HealthAddressOf(Services).AbsoluteUri);
    }

    [Fact]
    public void The_same_result_again_raises_no_second_change()
    {
        using var reachability = Make(HealthHandler.Status(HttpStatusCode.OK));

        // Both checks finish before any frame runs, and the frame after them must raise Verified
        // only once.
        Check(reachability);
        Check(reachability);
        _host.RunFrames(1);

        Assert.Equal(new[] { ReachabilityStatus.Verified }, _changes);
    }

    [Fact]
    public void Forcing_offline_sends_nothing_and_overrides_a_result_already_on_its_way()
    {
        var handler = HealthHandler.Status(HttpStatusCode.OK);
        using var reachability = Make(handler);
        Check(reachability);

        // The Verified result of the check above is still undelivered here; the next frame must
        // show Offline and not let that older result through.
        reachability.ForceOffline = true;
        _host.RunFrames(1);
        Assert.Equal(ReachabilityStatus.Offline, reachability.Status);

        Assert.Equal(ReachabilityStatus.Offline, Check(reachability));
        _host.RunFrames(1);
        // Still 1, from the check made before forcing: the forced check returned Offline without
        // calling the handler.
        Assert.Equal(1, handler.Requests);
        Assert.Equal(new[] { ReachabilityStatus.Offline }, _changes);

        reachability.ForceOffline = false;
        Check(reachability);
        _host.RunFrames(1);
        Assert.Equal(new[] { ReachabilityStatus.Offline, ReachabilityStatus.Verified }, _changes);
    }

    [Fact]
    public void The_periodic_checks_wait_the_interval_between_checks_and_follow_the_server()
    {
        var handler = HealthHandler.Status(HttpStatusCode.OK);
        var delays = new ManualDelays();
        using var reachability = Make(handler, delays);

        reachability.Start();
        // The status arrives through a frame, while the next wait is requested by the checking
        // loop, so either can come first. Waiting for both means ReleaseOne below finds a wait to
        // end.
        _host.WaitFor(() => reachability.Status == ReachabilityStatus.Verified && delays.Requested == 1, "the first check");
        Assert.Equal(1, handler.Requests);

        // Set before the release, so that the second check already meets the refusal.
        handler.Answer = (_, _) => throw new HttpRequestException("Connection refused");
        delays.ReleaseOne();
        _host.WaitFor(() => reachability.Status == ReachabilityStatus.Offline && delays.Requested == 2, "the second check");

        Assert.Equal(2, handler.Requests);
        Assert.Equal(new[] { ReachabilityStatus.Verified, ReachabilityStatus.Offline }, _changes);
    }

    [Fact]
    public void A_stopped_checker_delivers_nothing_more()
    {
        var delays = new ManualDelays();
        var reachability = Make(HealthHandler.Status(HttpStatusCode.OK), delays);
        reachability.Start();
        _host.WaitFor(() => delays.Requested == 1, "the first check");

        reachability.Dispose();
        Check(reachability);
        _host.RunFrames(2);

        Assert.False(reachability.IsRunning);
        // The frames run by WaitFor may or may not have delivered the first Verified before
        // Dispose, so zero or one change is accepted.
        Assert.True(_changes.Count <= 1);
        Assert.DoesNotContain(ReachabilityStatus.Offline, _changes);
    }
}
