/*
 * Checks that a request stored for offline use survives a failed send and leaves the store once a
 * replay succeeds. OfflineManager replays the stored requests to a scripted server on a manual
 * clock, and NewOfflineLoaded reads the same folder again to show what was saved to disk.
 */
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Tests.Profile.Services;

public sealed class OfflineReplayTests
{
    [Fact]
    public void AFailedReplayStaysFirstAndIsTriedAgainAfterTheIntervalThenRemoved()
    {
        var folder = NewFolder();
        var offline = ServicesFixture.NewOffline(folder);
        offline.Kinds = new OfflineServiceKinds().Register<OfflineTestRequest>();
        offline.AddRequest(new OfflineTestRequest("{\"n\":1}"));

        var f = new ServicesFixture(offline: offline);
        f.Server.Reply(OfflineTestRequest.Path, 503);
        var replay = new OfflineManager(f.Manager, offline, f.Clock);

        // One millisecond short of the interval leaves time for the first try only: it got the
        // 503, so the count is 1 and the request is still stored.
        f.Clock.Advance(OfflineManager.ReplayIntervalMilliseconds - 1);
        Assert.Equal(1, f.Server.Paths.Count(p => p == OfflineTestRequest.Path));
        Assert.True(offline.HasRequests);
        Assert.Null(replay.InFlight);

        // Passes the interval, and with the only scripted 503 used up the second try succeeds.
        f.Clock.Advance(1000);
        Assert.Equal(2, f.Server.Paths.Count(p => p == OfflineTestRequest.Path));
        Assert.False(offline.HasRequests);
        Assert.Empty(ServicesFixture.NewOfflineLoaded(folder).Requests);

        // A replayed request that fails is not queued a second time.
        Assert.Equal("{\"n\":1}", f.Server.Exchanges.Last().Body);
    }

    [Fact]
    public void ANewOfflineCapableRequestThatFailsIsKeptAndAReplayedOneIsNotKeptTwice()
    {
        var folder = NewFolder();
        var offline = ServicesFixture.NewOffline(folder);
        offline.Kinds = new OfflineServiceKinds().Register<OfflineTestRequest>();
        var f = new ServicesFixture(offline: offline);
        // One 500 is for the new request and one for its replay, so both sends fail.
        f.Server.Reply(OfflineTestRequest.Path, 500).Reply(OfflineTestRequest.Path, 500);

        f.Run(new OfflineTestRequest("{\"n\":2}"));
        Assert.Single(offline.Requests);
        Assert.Single(ServicesFixture.NewOfflineLoaded(folder).Requests);

        var replayed = offline.GetRequest()!;
        f.Run((IServiceRequest)replayed);
        Assert.Single(offline.Requests);
    }

    private static string NewFolder()
    {
        _ = Checkers.Game.Tests.Framework.Persistence.TestDataFolder.Folders;
        return Checkers.Game.Tests.Framework.Persistence.TestDataFolder.UniqueName("replay");
    }
}
