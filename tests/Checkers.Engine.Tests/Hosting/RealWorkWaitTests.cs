/*
 * Checks that a wait on real work is bounded by elapsed time and not by frames run, by driving a
 * TestHost through RunUntil with one condition that comes true late and one that never does.
 */
using Checkers.Engine.Hosting;

namespace Checkers.Engine.Tests.Hosting;

public class RealWorkWaitTests
{
    [Fact]
    public void A_wait_on_real_work_lasts_as_long_as_the_work_and_not_a_number_of_frames()
    {
        using var host = new TestHost();
        using var release = new ManualResetEventSlim();
        // The 30 second limit makes Wait return false if nobody sets the event, so the assertion
        // on Result shows that frame 5000 ended the work.
        var work = Task.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
        var frames = 0;
        host.FrameEnded += () =>
        {
            // Far more frames than any frame-count bound would allow pass before the work ends.
            if (++frames == 5000) release.Set();
        };

        host.RunUntil(() => work.IsCompleted, HeadlessHost.WorkBound, "the work ends");

        Assert.True(work.Result);
        Assert.True(frames >= 5000);
    }

    [Fact]
    public void Work_that_never_ends_fails_the_wait_after_its_real_time_bound_with_its_name()
    {
        using var host = new TestHost();

        var failure = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, TimeSpan.FromMilliseconds(50), "the answer"));

        Assert.Contains("'the answer' not met within", failure.Message);
    }
}
