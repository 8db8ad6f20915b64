using Checkers.Engine.Hosting;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Cloud;

/// <summary>
/// A started headless host (scenes "Start" and "MainScene"), an in-memory database delivering through the host's
/// platform pump, an in-memory analytics recorder, and the cloud statics reset around each test.
/// </summary>
public abstract class CloudTestBase : StaticStateTest, IDisposable
{
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    internal readonly FrameworkTestHost Host = new();
    internal readonly InMemoryAnalyticsRecorder Analytics = new();
    internal readonly InMemoryDatabase Database;

    protected CloudTestBase()
    {
        Database = new InMemoryDatabase(Host.PlatformPump.Post);
        AnalyticsSdk.Recorder = Analytics;
    }

    protected override void ResetStatics()
    {
        RealtimeDB.ResetForTests();
        BaseCloudFunction.ResetForTests();
        CloudBridge.ResetForTests();
        SocialLoginManager.ResetForTests();
        ComponentSingleton<InternetChecker>.ResetForTests();
        NativeTools.ResetForTests();
        AnalyticsSdk.Reset();
    }

    /// <summary>The messages of the non-fatal exceptions reported so far.</summary>
    internal IReadOnlyList<string?> ReportedExceptions => Analytics.Of(AnalyticsRecordKind.Exception).Select(r => r.Value).ToList();

    /// <summary>Waits for a database operation started by the test itself (it completes on a worker thread).</summary>
    internal static void Settle(Task task)
    {
        Assert.True(task.Wait(Patience), "the database operation ended");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until <paramref name="task"/> has ended (its continuations resume on the main thread).</summary>
    internal T RunUntilDone<T>(Task<T> task, string what)
    {
        Host.RunUntil(() => task.IsCompleted, 600, what);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="action"/> as the main thread does, with the host current.</summary>
    internal void OnMain(Action action) => Host.Do(action);

    public new void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }
}
