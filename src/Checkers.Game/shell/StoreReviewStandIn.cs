using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Game.Shell;

/// <summary>
/// The desktop's review service: a launched review flow is written to the log (there is no store sheet to show).
/// Answers are delivered through the host's platform pump; every task ends.
/// </summary>
public sealed class StoreReviewStandIn : IAppReviewService
{
    /// <summary>The log line of a launched review flow.</summary>
    public const string PromptLogText = "[Store] Review prompt: the player is asked to rate the game.";

    private readonly CallbackPump _pump;

    public StoreReviewStandIn(CallbackPump pump) => _pump = pump ?? throw new ArgumentNullException(nameof(pump));

    /// <summary>How many review flows were launched.</summary>
    public int Prompts { get; private set; }

    public Task<ReviewFlowInfo> RequestReviewFlowAsync() => Deliver(new ReviewFlowInfo());

    public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewFlowInfo flow)
    {
        Prompts++;
        Log.Info(PromptLogText);
        return Deliver(ReviewErrorCode.NoError);
    }

    private Task<T> Deliver<T>(T value)
    {
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pump.Post(() => completion.TrySetResult(value));
        return completion.Task;
    }
}
