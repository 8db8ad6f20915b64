/*
 * Tests how RemoteConfigService combines defaults with fetched values and when it reports back.
 * ManualSource decides how each fetch ends, and the host's pump holds the outcome until a frame
 * runs. Tests therefore start an operation, assert that nothing has been reported, run a frame and
 * assert the result; Fetch wraps that sequence for tests that need only the final status.
 */
using Checkers.Platform.RemoteConfig;

namespace Checkers.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private readonly PumpHost _host = new();
    private readonly ManualSource _source = new();
    private readonly RemoteConfigService _service;

    public RemoteConfigServiceTests() => _service = new RemoteConfigService(_source, _host.PlatformPump);

    /// <summary>
    /// The service goes first, while the host whose pump it was given is still alive.
    /// </summary>
    public void Dispose()
    {
        _service.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Set_defaults_completes_on_the_main_thread_in_a_later_frame()
    {
        var completedOn = -1;
        _service.SetDefaults(new Dictionary<string, string> { ["a"] = "1" }, () => completedOn = Environment.CurrentManagedThreadId);

        // The defaults can be read at once; only the completion callback waits for a frame.
        Assert.Equal(-1, completedOn);
        Assert.Equal("1", _service.GetAll()["a"]);
        _host.RunFrames(1);
        Assert.Equal(_host.MainThreadId, completedOn);
    }

    [Fact]
    public void A_successful_fetch_overlays_the_defaults_and_the_next_one_replaces_it()
    {
        _service.SetDefaults(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, null);
        _source.Next = _ => ManualSource.Values(("b", "20"), ("c", "30"));

        var status = Fetch();

        Assert.Equal(RemoteConfigFetchStatus.Succeeded, status);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "20", ["c"] = "30" }, _service.GetAll());

        _source.Next = _ => ManualSource.Values(("a", "10"));
        Fetch();
        // "b" falls back to its default 2 and "c" disappears, because the second fetch replaces
        // the first one's values instead of merging with them.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "10", ["b"] = "2" }, _service.GetAll());
    }

    /// <summary>
    /// Three ways a source can fail: a faulted task, an exception before any task is returned, and
    /// a task cancelled by a token that is not the service's. The last must count as Failed, since
    /// nobody called CancelFetches.
    /// </summary>
    public static TheoryData<string, Func<CancellationToken, Task<IReadOnlyDictionary<string, string>>>> Failures() => new()
    {
        { "faulted task", _ => Task.FromException<IReadOnlyDictionary<string, string>>(new IOException("down")) },
        { "thrown at the call", _ => throw new InvalidOperationException("broken source") },
        { "source's own time-out", _ => Task.FromCanceled<IReadOnlyDictionary<string, string>>(new CancellationToken(true)) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_keeps_the_active_values(string what, Func<CancellationToken, Task<IReadOnlyDictionary<string, string>>> failure)
    {
        _source.Next = _ => ManualSource.Values(("a", "1"));
        Fetch();
        _source.Next = failure;

        // Compared by hand so that the case's name can be the failure message.
        Assert.True(RemoteConfigFetchStatus.Failed == Fetch(), what);
        Assert.Equal("1", _service.GetAll()["a"]);
    }

    [Fact]
    public void Cancelling_ends_an_open_fetch_as_cancelled()
    {
        // The task stays open until the service cancels the token it passed in, so the frame run
        // before CancelFetches must report nothing.
        _source.Next = token =>
        {
            var open = new TaskCompletionSource<IReadOnlyDictionary<string, string>>();
            token.Register(() => open.TrySetCanceled(token));
            return open.Task;
        };
        RemoteConfigFetchStatus? status = null;
        _service.FetchAndActivate(s => status = s);
        _host.RunFrames(1);
        Assert.Null(status);

        _service.CancelFetches();
        _host.RunFrames(1);

        Assert.Equal(RemoteConfigFetchStatus.Cancelled, status);
        Assert.Empty(_service.GetAll());
    }

    [Fact]
    public void A_fetch_that_completes_at_once_still_reports_in_a_later_frame()
    {
        RemoteConfigFetchStatus? status = null;
        _service.FetchAndActivate(s => status = s);

        // The source's task is already complete here, yet neither the status nor the values may
        // change before the frame.
        Assert.Null(status);
        Assert.Empty(_service.GetAll());
        _host.RunFrames(1);
        Assert.Equal(RemoteConfigFetchStatus.Succeeded, status);
    }

    /// <summary>
    /// One frame is enough only when Next gives a finished task or throws; for a fetch still open,
    /// status stays null and this throws.
    /// </summary>
    private RemoteConfigFetchStatus Fetch()
    {
        RemoteConfigFetchStatus? status = null;
        _service.FetchAndActivate(s => status = s);
        _host.RunFrames(1);
        return status ?? throw new InvalidOperationException("The fetch did not complete.");
    }
}
