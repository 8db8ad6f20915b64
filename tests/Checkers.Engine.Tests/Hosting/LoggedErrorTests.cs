/*
 * Checks how errors logged during a test are gathered and turned into failures. RunFrames and
 * Dispose of TestHost throw UnexpectedErrorsException for errors that no open ExpectError or
 * LoggedErrors.Expect scope has declared. Which test an error belongs to follows the execution
 * context: a worker started by the test's code counts, one started with the flow suppressed does
 * not.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Tests.Shared;

namespace Checkers.Engine.Tests.Hosting;

public class LoggedErrorTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Counts the Update calls that still throw; at zero or below, Update passes quietly.
        /// </summary>
        public int ThrowsLeft = 1;
        public Task? Worker;
        public bool LogFromWorker;

        protected internal override void Update()
        {
            // Comes before the throw, so the worker starts even in a frame that fails. The null
            // check limits it to one worker.
            if (LogFromWorker && Worker == null) Worker = Task.Run(() => Log.Error("worker failed"));
            if (ThrowsLeft-- > 0) throw new InvalidOperationException("update broke");
        }
    }

    /// <summary>
    /// Setting the count inside host.Do puts it in place before the first Update, since no frame
    /// runs in between.
    /// </summary>
    private static Thrower AddThrower(TestHost host, int throwsLeft = 1) => host.Do(() =>
    {
        var thrower = new SceneObject("T").AddComponent<Thrower>();
        thrower.ThrowsLeft = throwsLeft;
        return thrower;
    });

    [Fact]
    public void An_exception_the_loop_caught_fails_the_frames_that_ran_it_once()
    {
        using var host = new TestHost();
        AddThrower(host);
        var failure = Assert.Throws<UnexpectedErrorsException>(() => host.RunFrames(10));
        // Ten frames were asked for but only the first Update throws, so exactly one error is
        // reported.
        var error = Assert.Single(failure.Errors);
        Assert.Equal(LogLevel.Exception, error.Level);
        Assert.Contains("update broke", failure.Message);
        Assert.Contains(nameof(Thrower), failure.Message); // the stack names the component
        host.RunFrames(1); // reported once: later frames that log nothing pass
    }

    [Fact]
    public void A_declared_error_is_accepted_and_counted_while_its_scope_is_open()
    {
        using var host = new TestHost();
        var thrower = AddThrower(host, throwsLeft: 2);
        // Of the two throws the first falls inside this scope and is accepted; the second comes
        // after it has closed and fails the frame.
        using (var expected = host.ExpectError("update broke"))
        {
            host.RunFrames(1);
            Assert.Equal(1, expected.Count);
        }
        Assert.Throws<UnexpectedErrorsException>(() => host.RunFrames(1));
        // All keeps declared and undeclared errors alike, hence two.
        Assert.Equal(2, host.Errors!.All.Count);
    }

    [Fact]
    public void An_error_a_worker_logs_is_the_test_s_that_started_it()
    {
        using var host = new TestHost();
        // Without throws of its own, the component leaves the worker's error as the only one to
        // report.
        var thrower = AddThrower(host, throwsLeft: 0);
        thrower.LogFromWorker = true;
        host.RunFrames(1);
        // Makes sure the error has been logged before the next frame is checked for it.
        Assert.True(thrower.Worker!.Wait(TimeSpan.FromSeconds(30)));
        var failure = Assert.Throws<UnexpectedErrorsException>(() => host.RunFrames(1));
        Assert.Equal("worker failed", Assert.Single(failure.Errors).Message);
    }

    [Fact]
    public void An_error_of_an_unrelated_flow_is_not_gathered()
    {
        using var host = new TestHost();
        Task other;
        // Suppressing the flow keeps the test's execution context out of the task, so its error
        // cannot be matched to this test.
        using (ExecutionContext.SuppressFlow()) other = Task.Run(() => Log.Error("someone else's error"));
        Assert.True(other.Wait(TimeSpan.FromSeconds(30)));
        host.RunFrames(1);
        Assert.Empty(host.Errors!.All);
    }

    [Fact]
    public void What_the_host_s_shutdown_logs_fails_its_dispose()
    {
        // No using here: Dispose is the call under test and is expected to throw.
        var host = new TestHost();
        host.Do(() => new SceneObject("Q").AddComponent<QuitThrower>());
        // This frame passes, so the failure below can only come from the shutdown.
        host.RunFrames(1);
        var failure = Assert.Throws<UnexpectedErrorsException>(host.Dispose);
        Assert.Contains("quit broke", failure.Message);
    }

    [Fact]
    public void Test_code_outside_a_host_declares_what_it_expects()
    {
        // A part of the message is enough to declare it.
        using (LoggedErrors.Expect("store unreadable")) Log.Error("The store unreadable: kept the defaults");
        // A declared error stays in the full list and is only missing from the unexpected ones.
        Assert.Single(LoggedErrors.All);
        Assert.Empty(ErrorCollector.Current!.Unexpected);
    }

    private sealed class QuitThrower : Component
    {
        protected internal override void OnApplicationQuit() => throw new InvalidOperationException("quit broke");
    }
}

/// <summary>A host made in the test class's constructor gathers into the test's own collector.</summary>
public sealed class LoggedErrorFixtureTests : IDisposable
{
    /// <summary>
    /// Created with the test class instance, so before the test method starts.
    /// </summary>
    private readonly TestHost _host = new();

    [Fact]
    public void A_host_made_by_the_test_class_shares_the_test_s_collector()
    {
        Assert.Same(_host.Errors, ErrorCollector.Current);
        // The scope is opened on the test's side and the error is logged through the host. With
        // separate collectors it would remain undeclared and make the host's Dispose fail.
        using (LoggedErrors.Expect("declared by the test"))
            _host.Do(() => Log.Error("declared by the test"));
    }

    /// <summary>
    /// Called by xUnit after the test; undeclared errors left in the host surface here and fail the
    /// test.
    /// </summary>
    public void Dispose() => _host.Dispose();
}
