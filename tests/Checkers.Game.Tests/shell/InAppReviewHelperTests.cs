using Checkers.Game.Shell;
using Checkers.Game.Tests.Profile;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class InAppReviewHelperTests : ProfileTestBase
{
    protected override void ResetStatics()
    {
        base.ResetStatics();
    }

    private IReadOnlyList<string> Run(IAppReviewService service)
    {
        InAppReviewHelper.ServiceFactory = () => service;
        Host.Do(InAppReviewHelper.StartReview);
        Host.RunFrames(5);
        // Messages are grouped by tag, not by time: the store's prompt line always comes last in
        // the result, whenever it was logged.
        return Logs.With("[AppReviewHelper]").Select(e => e.Message).Concat(Logs.With("[Store] Review").Select(e => e.Message)).ToList();
    }

    [Fact]
    public void The_stand_in_logs_the_review_prompt_and_the_flow_finishes()
    {
        var store = new StoreReviewStandIn(Host.PlatformPump);

        var lines = Run(store);

        Assert.Equal(new[] { "[AppReviewHelper] Starting review", "[AppReviewHelper] Finished", StoreReviewStandIn.PromptLogText }, lines);
        Assert.Equal(1, store.Prompts);
    }

    [Fact]
    public void A_failed_request_is_logged_as_an_error_and_nothing_is_launched()
    {
        using var logged = LoggedErrors.Expect("Failed Getting flow");
        var lines = Run(new ScriptedStoreServices { Flow = new ReviewFlowInfo { Error = ReviewErrorCode.PlayStoreNotFound } });

        // The list has no "Finished" line: a failed request ends the flow at once, while a failed
        // launch below still reaches the end.
        Assert.Equal(new[] { "[AppReviewHelper] Starting review", "[AppReviewHelper] Failed Getting flow: PlayStoreNotFound" }, lines);
        Assert.Equal(Engine.Logging.LogLevel.Error, Logs.With("Failed Getting flow").Single().Level);
    }

    [Fact]
    public void A_failed_launch_is_logged_as_an_error_and_the_flow_still_finishes()
    {
        using var logged = LoggedErrors.Expect("Failed Launching flow");
        var lines = Run(new ScriptedStoreServices { LaunchResult = ReviewErrorCode.NoActiveReviewFlow });

        Assert.Equal(new[] { "[AppReviewHelper] Starting review", "[AppReviewHelper] Failed Launching flow: NoActiveReviewFlow", "[AppReviewHelper] Finished" }, lines);
    }
}
