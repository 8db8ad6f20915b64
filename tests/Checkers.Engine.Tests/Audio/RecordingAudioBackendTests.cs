/*
 * Checks the recording backend that other audio tests compare against. Calls become texts in the
 * order they were made, while Update is kept out of that list and instead counted and announced
 * through Pumped, so frames do not flood the log. Alongside the log it keeps real stream state,
 * which Clear leaves alone.
 */
using Checkers.Engine.Audio;

namespace Checkers.Engine.Tests.Audio;

public class RecordingAudioBackendTests
{
    [Fact]
    public void Every_call_but_the_pump_is_recorded_in_order_and_the_pump_is_counted()
    {
        var backend = new RecordingAudioBackend();
        var pumped = new List<double>();
        backend.Pumped += pumped.Add;
        var clip = backend.LoadClip("music", WavFile.EncodeMono16(new float[80], 8000));
        var stream = backend.OpenStream(clip, loop: true);
        // Numbers are written with at most three decimals, so this appears as 0.333. The
        // one-shot's volume of 2 is recorded after clamping, as 1.
        backend.SetVolume(stream, 0.3333f);
        backend.Play(stream);
        backend.PlayOneShot(clip, 2f);
        backend.Update(0.25);
        backend.SetPaused(true);
        backend.Pause(stream);
        backend.Resume(stream);
        backend.Stop(stream);
        backend.CloseStream(stream);
        backend.UnloadClip(clip);
        backend.Dispose();

        Assert.Equal(new[]
        {
            "LoadClip(music)", "OpenStream(music, true)", "SetVolume(music, 0.333)", "Play(music)", "PlayOneShot(music, 1)",
            "SetPaused(true)", "Pause(music)", "Resume(music)", "Stop(music)", "CloseStream(music)", "UnloadClip(music)", "Dispose()",
        }, backend.CallTexts);
        Assert.Equal(new[] { "music" }, backend.OneShots);
        Assert.Equal(1, backend.PumpCount);
        Assert.Equal(new[] { 0.25 }, pumped);
    }

    [Fact]
    public void It_keeps_device_state_and_forgets_calls_on_clear()
    {
        var backend = new RecordingAudioBackend();
        var stream = backend.OpenStream(backend.LoadClip("ticking", WavFile.EncodeMono16(new float[80], 8000)), loop: true);
        backend.SetVolume(stream, 0.5f);
        backend.Play(stream);
        backend.Clear();

        Assert.Empty(backend.Calls);
        Assert.True(backend.IsPlaying(stream));
        Assert.Equal(0.5f, backend.GetVolume(stream));
        // Streams are found by their clip's name, and a name without a stream gives null.
        Assert.Same(stream, backend.FindStream("ticking"));
        Assert.Null(backend.FindStream("music"));
    }
}
