/*
 * Pauses and resumes the started app and checks what a resume sets off: a new session, a pause
 * event or another fetch of the remote configuration. PauseFor moves the test clock instead of
 * running frames, so hours pass within two frames. Most tests first run to the main scene, because
 * the settings store has to be up before a resume can count sessions.
 */
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class BootstrapPauseTests : StartupTestBase
{
    private void Minimise(bool minimised) => Host.SetPaused("minimized", minimised);

    /// <summary>
    /// A frame runs after each switch so that the app notices it; the clock moves in between, while
    /// the app is paused.
    /// </summary>
    private void PauseFor(TimeSpan length)
    {
        Minimise(true);
        Host.RunFrames(1);
        Clock.Advance(length);
        Minimise(false);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The time-out is max(1, hours) and includes its end: with 0 h set, 59 minutes start nothing
    /// and 60 start a session, and with 6 h the change comes at 360 minutes.
    /// </summary>
    [Theory]
    [InlineData(0, 59, false)]
    [InlineData(0, 60, true)]
    [InlineData(1, 59, false)]
    [InlineData(1, 60, true)]
    [InlineData(6, 60, false)]
    [InlineData(6, 359, false)]
    [InlineData(6, 360, true)]
    public void A_resume_starts_a_session_after_the_session_time_out_of_at_least_1_h(int timeoutHours, int pausedMinutes, bool newSession)
    {
        Begin();
        RunToMainScene();
        Kiro.SessionTimeoutHours = timeoutHours;
        var sessions = Kiro.SessionCount;

        PauseFor(TimeSpan.FromMinutes(pausedMinutes));

        Assert.Equal(sessions + (newSession ? 1 : 0), Kiro.SessionCount);
        Assert.Equal(TimeSpan.FromHours(Math.Max(1, timeoutHours)), Boot.SessionInterval);
    }

    [Fact]
    public void Every_pause_and_resume_queues_a_pause_event_in_order()
    {
        Begin();
        RunToMainScene();
        // Drops what the start-up itself dispatched, so that only this pause and resume are
        // compared.
        Dispatched.Events.Clear();

        PauseFor(TimeSpan.FromMinutes(5));
        DeliverQueued();

        Assert.Equal(new[] { true, false }, Dispatched.Of<AppPauseEvent>().Select(e => e.PauseStatus));
    }

    [Fact]
    public void A_resume_before_the_settings_store_is_initialised_only_queues_the_pause_event()
    {
        Begin();
        // Ten frames are well short of the 1 s that the first step waits, so the settings store is
        // not up yet.
        Host.RunFrames(10);
        Assert.False(Kiro.Initialized);

        PauseFor(TimeSpan.FromHours(3));

        Assert.False(Kiro.Initialized);
        Assert.Equal(TimeSpan.Zero, Boot.SessionInterval);
        // The two events may still be queued or already delivered, so both places are added up.
        Assert.Equal(2, Host.Do(() => Checkers.Game.Framework.Flux.Dispatcher.QueuedCount) + Dispatched.Of<AppPauseEvent>().Count());
        RunToMainScene();
        // The 3 h pause must not have added a session to the one that the start-up opens.
        Assert.Equal(1, Kiro.SessionCount);
    }

    [Fact]
    public void A_resume_after_12_h_fetches_the_remote_configuration_again()
    {
        Begin();
        RunToMainScene();
        var fetches = Source.FetchCount;

        PauseFor(TimeSpan.FromHours(12));
        Host.RunFrames(3);

        Assert.Equal(fetches + 1, Source.FetchCount);
    }
}
