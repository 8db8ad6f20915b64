using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>
/// Base of the tests in the "Static state" collection: resets the dispatcher, the main-thread queue, templates and
/// data assets (and whatever <see cref="ResetStatics"/> adds) before and after each test, and records the log.
/// Each test starts with the offline services installed (<see cref="OfflineServices"/>); it replaces those it drives.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    internal readonly LogRecorder Logs = new();

    protected StaticStateTest()
    {
        ResetAll();
        OfflineServices.Install();
    }

    /// <summary>Resets the static instances of the test's own store or manager classes.</summary>
    protected virtual void ResetStatics()
    {
    }

    public void Dispose()
    {
        ResetAll();
        Logs.Dispose();
        GC.SuppressFinalize(this);
    }

    private void ResetAll()
    {
        Dispatcher.ResetForTests();
        ComponentSingleton<ThreadHelper>.ResetForTests();
        ResourceTemplates.ResetForTests();
        DataAsset.UnloadAllForTests();
        ResetStatics();
        PlatformServices.UninstallForTests();
    }
}
