using System.Collections;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Shell;

/// <summary>Runs the store's in-app review flow when the main menu finds a review due. Main thread.</summary>
public static class InAppReviewHelper
{
    private static Func<IAppReviewService>? _ServiceFactory;

    /// <summary>Makes the review service's manager (installed with the game's services).</summary>
    public static Func<IAppReviewService> ServiceFactory
    {
        get => _ServiceFactory ?? throw PlatformServices.NotInstalled("InAppReviewHelper.ServiceFactory");
        internal set => _ServiceFactory = value;
    }

    /// <summary>Starts the review routine as a routine of the main-thread executor; returns at once.</summary>
    public static void StartReview()
    {
        var helper = ThreadHelper.Instance ?? throw new InvalidOperationException("[AppReviewHelper] No main-thread executor.");
        helper.StartRoutine(Review());
    }

    private static IEnumerator Review()
    {
        Log.Info("[AppReviewHelper] Starting review");
        var service = ServiceFactory.Invoke();
        ReviewFlowInfo flow;
        if (service == null)
        {
            flow = new ReviewFlowInfo { Error = ReviewErrorCode.ErrorUnknown };
        }
        else
        {
            var request = service.RequestReviewFlowAsync();
            yield return request;
            flow = request.Status == TaskStatus.RanToCompletion && request.Result != null
                ? request.Result
                : new ReviewFlowInfo { Error = ReviewErrorCode.ErrorUnknown };
        }
        if (!flow.Succeeded)
        {
            Log.Error("[AppReviewHelper] Failed Getting flow: " + flow.Error);
            yield break;
        }

        var launch = service!.LaunchReviewFlowAsync(flow);
        yield return launch;
        var error = launch.Status == TaskStatus.RanToCompletion ? launch.Result : ReviewErrorCode.ErrorUnknown;
        if (error != ReviewErrorCode.NoError) Log.Error("[AppReviewHelper] Failed Launching flow: " + error);
        Log.Info("[AppReviewHelper] Finished");
    }
}
