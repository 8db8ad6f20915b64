/*
 * Checks how an AudioSource turns scene object events and property changes into backend calls.
 * Each test gets a fresh headless host with a started scene and a recording backend, then compares
 * the recorded call texts in order. Scene work goes through the host's Do, and the recording is
 * cleared just before the step under test, so an expected list holds the calls of that step alone.
 */
using Checkers.Engine.Audio;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;

namespace Checkers.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly RecordingAudioBackend _audio = new();
    private readonly HeadlessHost _host;
    private readonly AudioClip _music;

    public AudioSourceTests()
    {
        _host = new HeadlessHost(audio: _audio);
        _host.Scenes.Register("Start", 0, _ => { });
        _host.Start();
        _music = _audio.LoadClip("music", WavFile.EncodeMono16(new float[8000], 8000));
        // Loading the clip is itself recorded, so the log is emptied here; otherwise the emptiness
        // checks in the tests would fail.
        _audio.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the source on an inactive object so that clip, loop flag and volume are all set
    /// before it wakes. The empty-log check in the middle proves that setting them reaches no
    /// backend; the calls begin with SetActive, which comes last.
    /// </summary>
    private AudioSource Build(bool playOnEnable, float volume = 0.4f) => _host.Do(() =>
    {
        var obj = new SceneObject("Music", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = _music;
        source.Loop = true;
        source.PlayOnEnable = playOnEnable;
        source.Volume = volume;
        Assert.Empty(_audio.Calls);
        obj.SetActive(true);
        return source;
    });

    [Fact]
    public void A_source_opens_its_stream_with_its_volume_when_it_wakes_and_plays_when_enabled_if_asked()
    {
        var source = Build(playOnEnable: true);

        Assert.Equal(new[] { "OpenStream(music, true)", "SetVolume(music, 0.4)", "Play(music)" }, _audio.CallTexts);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_it_enabling_again_restarts_it_and_destroying_closes_the_stream()
    {
        var source = Build(playOnEnable: true);
        _audio.Clear();

        _host.Do(() => source.SceneObject.SetActive(false));
        Assert.False(source.IsPlaying);
        _host.Do(() => source.SceneObject.SetActive(true));
        Assert.True(source.IsPlaying);
        _host.Do(() => SceneObject.DestroyImmediate(source.SceneObject));

        // Deactivating stops the stream but keeps it open, so reactivating needs just a Play.
        // Destroying the active object first stops the stream and then closes it.
        Assert.Equal(new[] { "Stop(music)", "Play(music)", "Stop(music)", "CloseStream(music)" }, _audio.CallTexts);
        Assert.Empty(_audio.OpenStreams);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_the_stream_at_once()
    {
        var source = Build(playOnEnable: false);
        _audio.Clear();

        _host.Do(() => source.Volume = 1.5f);
        Assert.Equal(1f, source.Volume);
        // NaN compares false with both bounds, so an ordinary clamp could let it through; here it
        // has to end as 0, just as 1.5 ends as 1.
        _host.Do(() => source.Volume = float.NaN);
        Assert.Equal(0f, source.Volume);
        _host.Do(() => source.Volume = 0.2f);

        Assert.Equal(new[] { "SetVolume(music, 1)", "SetVolume(music, 0)", "SetVolume(music, 0.2)" }, _audio.CallTexts);
        Assert.Equal(0.2f, _audio.GetVolume(_audio.FindStream("music")!));
    }

    [Fact]
    public void Play_pause_and_resume_need_an_active_source_and_stop_always_works()
    {
        var source = Build(playOnEnable: false);
        _host.Do(() =>
        {
            source.Enabled = false;
            // Cleared after disabling, because disabling may itself stop the stream and that call
            // would be mistaken for the explicit Stop below.
            _audio.Clear();
            source.Play();
            source.Pause();
            source.UnPause();
            source.Stop();
        });
        Assert.Equal(new[] { "Stop(music)" }, _audio.CallTexts);

        _host.Do(() =>
        {
            source.Enabled = true;
            source.Play();
            source.Pause();
        });
        Assert.False(source.IsPlaying);
        _host.Do(source.UnPause);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_new_clip_or_loop_flag_closes_the_old_stream_and_opens_another()
    {
        var source = Build(playOnEnable: true);
        var ticking = _host.Do(() => _audio.LoadClip("ticking", WavFile.EncodeMono16(new float[80], 8000)));
        _audio.Clear();

        _host.Do(() => source.Clip = ticking);
        _host.Do(() => source.Loop = false);

        // Either change replaces the stream, since clip and loop flag are arguments of OpenStream.
        // The volume of 0.4 is applied again to each new stream, but no Play follows: the source
        // ends up silent even though it was playing and has PlayOnEnable set.
        Assert.Equal(new[]
        {
            "CloseStream(music)", "OpenStream(ticking, true)", "SetVolume(ticking, 0.4)",
            "CloseStream(ticking)", "OpenStream(ticking, false)", "SetVolume(ticking, 0.4)",
        }, _audio.CallTexts);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_does_nothing()
    {
        var source = _host.Do(() => new SceneObject("Empty").AddComponent<AudioSource>());
        _host.Do(() =>
        {
            source.PlayOnEnable = true;
            source.Volume = 0.5f;
            source.Play();
        });
        // Without a clip there is no stream to open, so Play and Volume leave the backend
        // untouched.
        Assert.False(source.IsPlaying);
        Assert.Empty(_audio.Calls);
    }
}
