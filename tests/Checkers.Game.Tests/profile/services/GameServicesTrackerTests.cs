/*
 * Checks the static GameServicesTracker before its start, after a failed start and while running.
 * The tracker outlives a test, so the constructor and Dispose both reset it, and the shared
 * collection keeps these tests from running in parallel with others in that collection.
 */
using Checkers.Game.Profile.Services;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Profile.Services;

[Collection("Static state")]
public sealed class GameServicesTrackerTests : IDisposable
{
    public GameServicesTrackerTests() => GameServicesTracker.ResetForTests();

    public void Dispose() => GameServicesTracker.ResetForTests();

    [Fact]
    public void ARequestBeforeTheStartIsDroppedWithoutACallback()
    {
        var called = 0;
        GameServicesTracker.GetService(new LoginUser(), _ => called++);
        Assert.Equal(0, called);
        Assert.False(GameServicesTracker.IsRunning);
    }

    [Fact]
    public void WhenTheClientCouldNotStartARequestEndsAtOnceWithItsCallback()
    {
        using var logged = LoggedErrors.Expect("The game services could not start");
        _ = Checkers.Game.Tests.Framework.Persistence.TestDataFolder.Folders;
        // The relative host address is what makes this start fail, with the logged error expected
        // above.
        GameServicesTracker.Initialize("en", "d", "Checkers", "1.0", "o",
            new GameServicesOptions { ServiceHost = new Uri("relative/", UriKind.Relative), Scheduler = new ManualServiceScheduler() });
        Assert.False(GameServicesTracker.IsRunning);

        IServiceRequest? done = null;
        var request = new GetLeaderboardService(ELeaderboardTimespan.Daily);
        GameServicesTracker.GetService(request, r => done = r);
        // The callback has run by the time GetService returns; the clock was never advanced.
        Assert.Same(request, done);
        Assert.False(request.Successful);
        Assert.Equal(ServiceState.Complete, request.ServiceState);
    }

    [Fact]
    public void TheFirstStartWinsAndRequestsGoThroughItsQueue()
    {
        _ = Checkers.Game.Tests.Framework.Persistence.TestDataFolder.Folders;
        var server = new ScriptedHandler();
        var clock = new ManualServiceScheduler();
        GameServicesTracker.Initialize("en", "d", "Checkers", "1.0", "o", new GameServicesOptions { Handler = server, Scheduler = clock });
        // This start would fail on its relative host if it were used, so IsRunning staying true
        // shows that it was ignored.
        GameServicesTracker.Initialize("en", "d", "Checkers", "1.0", "o", new GameServicesOptions { ServiceHost = new Uri("relative/", UriKind.Relative) });
        Assert.True(GameServicesTracker.IsRunning);

        GameServicesTracker.GetService(new VerifyNickname("Ann"), null);
        // The clock has not moved, so the request is still in the queue and can be counted.
        Assert.Equal(1, GameServicesTracker.NetworkManager!.QueueCount);
    }
}
