/*
 * Checks that the backend without a device accepts bad input without throwing, yet still keeps the
 * state of clips and streams. Clips, streams and volumes behave as on a real device, and playback
 * time moves only through Update, so the tests control the clock with the seconds they pass in.
 * Ownership matters too: clips and streams made by another backend instance must come through
 * untouched.
 */
using Checkers.Engine.Audio;

namespace Checkers.Engine.Tests.Audio;

public class NullAudioBackendTests
{
    /// <summary>
    /// 8000 samples at 8000 Hz last exactly one second, which the timing tests below rely on.
    /// </summary>
    private static readonly byte[] OneSecond = WavFile.EncodeMono16(new float[8000], 8000);

    [Fact]
    public void No_call_throws_whatever_it_is_given()
    {
        // A second backend supplies a clip and a stream that the tested one does not own.
        using var other = new NullAudioBackend();
        var foreignClip = other.LoadClip("foreign", OneSecond);
        var foreignStream = other.OpenStream(foreignClip, loop: true);

        var backend = new NullAudioBackend();
        var garbage = backend.LoadClip("garbage", new byte[] { 1, 2, 3 });
        var nothing = backend.LoadClip(null!, null!);
        var missing = backend.LoadClipFile("/nonexistent/folder/clip.wav");
        var noPath = backend.LoadClipFile(null!);
        var clip = backend.LoadClip("clip", OneSecond);
        var stream = backend.OpenStream(clip, loop: false);
        var orphan = backend.OpenStream(null!, loop: true);

        // Sends each kind of clip through the whole life of a stream: undecodable bytes, null
        // data, missing file, null path, valid, foreign and null.
        foreach (var c in new[] { garbage, nothing, missing, noPath, clip, foreignClip, null! })
        {
            backend.PlayOneShot(c, float.NaN);
            var s = backend.OpenStream(c, loop: true);
            backend.Play(s);
            backend.CloseStream(s);
        }
        foreach (var s in new[] { stream, orphan, foreignStream, null! })
        {
            backend.SetVolume(s, float.PositiveInfinity);
            backend.Play(s);
            backend.Pause(s);
            backend.Resume(s);
            backend.Stop(s);
            _ = backend.IsPlaying(s);
            _ = backend.GetVolume(s);
        }
        backend.SetPaused(true);
        backend.Update(double.NaN);
        backend.Update(-1);
        backend.SetPaused(false);
        // The repeated unload checks that releasing a clip twice is harmless; the foreign and null
        // clips check that unknown ones are ignored.
        backend.UnloadClip(clip);
        backend.UnloadClip(clip);
        backend.UnloadClip(foreignClip);
        backend.UnloadClip(null!);
        backend.Dispose();
        // Calls after Dispose, including a second Dispose, must also pass quietly.
        backend.Play(stream);
        backend.PlayOneShot(clip, 1);
        backend.Update(1);
        backend.Dispose();

        Assert.False(backend.IsDeviceReady);
        Assert.False(clip.IsLoaded);
        Assert.False(stream.IsOpen);
        Assert.False(orphan.IsOpen);
        // The tested backend closed its own clip and streams, but the foreign pair still belongs
        // to the other backend and stays usable.
        Assert.True(foreignClip.IsLoaded);
        Assert.True(foreignStream.IsOpen);
    }

    [Fact]
    public void Clips_know_their_length_from_a_wav_header_and_zero_otherwise()
    {
        using var backend = new NullAudioBackend();
        Assert.Equal(1.0, backend.LoadClip("wav", OneSecond).LengthSeconds, 9);
        // The bytes carry an Ogg signature but no WAV header to read a length from, so the length
        // is zero.
        Assert.Equal(0.0, backend.LoadClip("ogg", "OggS\0\0\0\0"u8.ToArray()).LengthSeconds);
        // The name comes from the file name without folder or extension, even when the file does
        // not exist.
        Assert.Equal("clip", backend.LoadClipFile("/nowhere/clip.wav").Name);
    }

    [Fact]
    public void Streams_keep_the_state_a_device_would_have()
    {
        using var backend = new NullAudioBackend();
        var stream = backend.OpenStream(backend.LoadClip("clip", OneSecond), loop: false);

        Assert.Equal(1f, backend.GetVolume(stream));
        backend.SetVolume(stream, 1.7f);
        Assert.Equal(1f, backend.GetVolume(stream));
        backend.SetVolume(stream, -0.2f);
        Assert.Equal(0f, backend.GetVolume(stream));
        backend.SetVolume(stream, 0.25f);
        Assert.Equal(0.25f, backend.GetVolume(stream));

        Assert.False(backend.IsPlaying(stream));
        // Resume continues just what Pause interrupted. This stream was never played, so the pair
        // must not start it.
        backend.Pause(stream);
        backend.Resume(stream);
        Assert.False(backend.IsPlaying(stream));
        backend.Play(stream);
        Assert.True(backend.IsPlaying(stream));
        backend.Pause(stream);
        Assert.False(backend.IsPlaying(stream));
        backend.Resume(stream);
        Assert.True(backend.IsPlaying(stream));
        backend.Stop(stream);
        Assert.False(backend.IsPlaying(stream));
    }

    [Fact]
    public void A_one_time_stream_ends_after_its_length_of_pumped_time_and_a_loop_goes_on()
    {
        using var backend = new NullAudioBackend();
        var clip = backend.LoadClip("clip", OneSecond);
        var once = backend.OpenStream(clip, loop: false);
        var loop = backend.OpenStream(clip, loop: true);
        backend.Play(once);
        backend.Play(loop);

        backend.Update(0.6);
        backend.SetPaused(true);
        // Time pumped during a pause does not count. The stream has played 0.6 of its 1.0 seconds
        // here, not 5.6, and is therefore still playing.
        backend.Update(5);
        backend.SetPaused(false);
        Assert.True(backend.IsPlaying(once));

        // Brings the played time to 1.1 seconds, past the clip's length: the single-pass stream
        // ends and the loop carries on.
        backend.Update(0.5);
        Assert.False(backend.IsPlaying(once));
        Assert.True(backend.IsPlaying(loop));

        // Playing an ended stream starts from the beginning, so after another 0.5 seconds half of
        // it is left.
        backend.Play(once);
        backend.Update(0.5);
        Assert.True(backend.IsPlaying(once));
    }

    [Fact]
    public void Unloading_a_clip_closes_its_streams()
    {
        using var backend = new NullAudioBackend();
        var clip = backend.LoadClip("clip", OneSecond);
        var stream = backend.OpenStream(clip, loop: true);
        backend.Play(stream);

        backend.UnloadClip(clip);

        Assert.False(stream.IsOpen);
        Assert.False(backend.IsPlaying(stream));
        // Opening a stream on an unloaded clip still returns an object, but one that is already
        // closed.
        Assert.False(backend.OpenStream(clip, loop: true).IsOpen);
    }
}
