/*
 * Checks the window host's target frame rate without opening a window: it starts from the options,
 * can be changed, and refuses values that are not positive.
 */
using Checkers.Engine.Window;

namespace Checkers.Engine.Tests.Window;

public sealed class WindowHostFrameRateTests
{
    [Fact]
    public void The_target_frame_rate_starts_from_the_options_and_a_change_before_the_window_opens_is_kept()
    {
        using var host = new WindowHost(new WindowOptions { TargetFps = 60 });
        Assert.Equal(60, host.TargetFrameRate);

        // No window exists yet, so the host itself has to remember the new rate.
        host.TargetFrameRate = 30;

        Assert.Equal(30, host.TargetFrameRate);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    public void A_frame_rate_that_is_not_positive_is_refused_and_the_rate_stays(int rate)
    {
        using var host = new WindowHost(new WindowOptions { TargetFps = 60 });

        // The setter must check before it stores: after the exception the old 60 is still in
        // force.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.TargetFrameRate = rate);
        Assert.Equal(60, host.TargetFrameRate);
    }
}
