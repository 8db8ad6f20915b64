namespace Checkers.Game.Shell;

/// <summary>The store's in-app review service. Every task ends; none throws.</summary>
public interface IAppReviewService
{
    Task<ReviewFlowInfo> RequestReviewFlowAsync();

    /// <summary>Launches a requested flow; ends with <see cref="ReviewErrorCode.NoError"/> or the launch's error.</summary>
    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewFlowInfo flow);
}
