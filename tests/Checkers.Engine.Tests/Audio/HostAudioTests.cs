/*
 * Checks what the host does with its audio backend: when it pumps it within a frame, how it passes
 * on pauses, and in which order it shuts down. The probes and the backend's Pumped event write to
 * one shared list, so the order of entries is the order of the frame's steps. The other tests read
 * the calls recorded by the backend itself.
 */
using Checkers.Engine.Audio;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Input;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Tests.Audio;

public class HostAudioTests
{
    private sealed class ProbeSystem : IFrameSystem
    {
        public List<string> Log = null!;

        /// <summary>
        /// Keeps the system ticking and drawing during a pause, so the paused frame still has
        /// entries on both sides of the audio pump.
        /// </summary>
        public bool RunsWhilePaused => true;

        public void LateTick() => Log.Add("5:Tweens");

        public void Draw(IRenderer renderer) => Log.Add("6:Draw");
    }

    private sealed class Probe : Component
    {
        public List<string> Log = null!;

        protected internal override void LateUpdate() => Log.Add("5:LateUpdate");
    }

    /// <summary>
    /// Registers an empty scene and starts the host, since the tests need a running scene to add
    /// objects to. A null backend lets the host choose its own.
    /// </summary>
    private static HeadlessHost Started(IAudioBackend? audio)
    {
        var host = new HeadlessHost(audio: audio);
        host.Scenes.Register("Start", 0, _ => { });
        host.Start();
        return host;
    }

    [Fact]
    public void The_audio_pump_runs_once_a_frame_after_the_late_tick_and_before_drawing_also_while_paused()
    {
        var audio = new RecordingAudioBackend();
        using var host = Started(audio);
        var log = new List<string>();
        audio.Pumped += elapsed => log.Add("5:Audio " + elapsed.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        host.Do(() =>
        {
            new SceneObject("P").AddComponent<Probe>().Log = log;
            host.AddSystem(new ProbeSystem { Log = log });
        });

        host.RunFrames(1);
        // The elapsed time is rounded to three decimals, so one sixtieth of a second, 0.01667,
        // reads 0.017.
        Assert.Equal(new[] { "5:LateUpdate", "5:Tweens", "5:Audio 0.017", "6:Draw" }, log);

        log.Clear();
        host.Do(() => host.SetPaused("ad", true));
        host.RunFrames(1);
        // The component's LateUpdate is missing now, while the pump still runs with a full frame's
        // time.
        Assert.Equal(new[] { "5:Tweens", "5:Audio 0.017", "6:Draw" }, log);
    }

    [Fact]
    public void The_app_pause_reaches_the_backend_once_per_change()
    {
        var audio = new RecordingAudioBackend();
        using var host = Started(audio);
        host.Do(() =>
        {
            // Pauses are held by reason. The first reason pauses the backend, the second changes
            // nothing, and dropping "minimized" leaves "ad" in force; the backend resumes when the
            // last one goes.
            host.SetPaused("minimized", true);
            host.SetPaused("ad", true);
            host.SetPaused("minimized", false);
            host.SetPaused("ad", false);
        });

        Assert.Equal(new[] { "SetPaused(true)", "SetPaused(false)" }, audio.CallTexts);
    }

    [Fact]
    public void A_headless_host_uses_the_backend_it_was_given_or_none_and_releases_it_when_it_quits()
    {
        var audio = new RecordingAudioBackend();
        // Not a using declaration, because the test disposes the host itself to see what is
        // recorded last.
        var host = Started(audio);
        Assert.Same(audio, host.Audio);
        host.Dispose();
        Assert.Equal("Dispose()", audio.CallTexts[^1]);

        using var silent = Started(null);
        Assert.IsType<NullAudioBackend>(silent.Audio);
        Assert.False(silent.Audio.IsDeviceReady);
    }

    [Fact]
    public void Streams_of_sources_are_closed_before_the_backend_is_released()
    {
        var audio = new RecordingAudioBackend();
        var host = Started(audio);
        var clip = host.Do(() => audio.LoadClip("music", WavFile.EncodeMono16(new float[80], 8000)));
        host.Do(() =>
        {
            var source = new SceneObject("Music").AddComponent<AudioSource>();
            source.Clip = clip;
        });
        // Drops the load and open calls, leaving the shutdown sequence alone in the log.
        audio.Clear();

        host.Dispose();

        Assert.Equal(new[] { "Stop(music)", "CloseStream(music)", "Dispose()" }, audio.CallTexts);
    }
}
